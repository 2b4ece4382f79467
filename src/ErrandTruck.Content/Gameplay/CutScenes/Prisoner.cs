/*
 * Dresses a plain PersonModel figure by laying thin dark boxes over it as extra parts. The torso
 * and cap stripes hang on the person, while the leg and arm stripes hang on the limbs themselves,
 * so they follow when a limb is turned.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>The escaped prisoner: a person in a black-and-white striped suit and cap, standing on its origin facing +z.</summary>
internal static class Prisoner
{
    public const string Name = "Prisoner";

    private static readonly Rgba Suit = Rgba.Hex(0xF4F1EA);
    private static readonly Rgba Stripe = Rgba.Hex(0x22242A);

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var root = scene.CreateObject(Name);
        root.transform.LocalPosition = groundPoint;
        root.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var person = PersonModel.Build(root, "Body", Suit, Suit);
        var torso = new Model("PrisonerStripes");
        // Bands 0.06 high at 0.96, 1.11, 1.26 and 1.41 leave 0.09 of suit showing between them.
        for (var k = 0; k < 4; k++)
            torso.Box(new Vector3(0f, 0.96f + k * 0.15f, 0f), new Vector3(0.47f, 0.06f, 0.27f), Stripe);
        torso.Box(new Vector3(0f, 1.78f, 0f), new Vector3(0.27f, 0.1f, 0.27f), Suit)
            .Box(new Vector3(0f, 1.8f, 0f), new Vector3(0.28f, 0.04f, 0.28f), Stripe);
        PropKit.Part(person, "Stripes", Vector3.Zero, torso);
        var leg = new Model("PrisonerLegStripes");
        // Offsets run downwards from the limb's own origin, here from -0.12 to -0.66.
        for (var k = 0; k < 4; k++)
            leg.Box(new Vector3(0f, -0.12f - k * 0.18f, 0f), new Vector3(0.18f, 0.06f, 0.2f), Stripe);
        var arm = new Model("PrisonerArmStripes");
        for (var k = 0; k < 3; k++)
            arm.Box(new Vector3(0f, -0.1f - k * 0.15f, 0f), new Vector3(0.13f, 0.05f, 0.14f), Stripe);
        // The limbs must already exist under the person, so this follows PersonModel.Build; the
        // "!" only silences the compiler, and a limb that is not found would throw here. Both legs
        // are given the same Model instance, as are both arms below.
        foreach (var limb in new[] { PersonModel.LeftLeg, PersonModel.RightLeg })
            PropKit.Part(person.transform.Find(limb)!.gameObject, "Stripes", Vector3.Zero, leg);
        foreach (var limb in new[] { PersonModel.LeftArm, PersonModel.RightArm })
            PropKit.Part(person.transform.Find(limb)!.gameObject, "Stripes", Vector3.Zero, arm);
        return root;
    }
}
