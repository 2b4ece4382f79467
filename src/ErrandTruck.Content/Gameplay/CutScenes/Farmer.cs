using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The farmer: check shirt, dungarees and a straw hat. In the yard he tosses hay with his
/// pitchfork, over and over ("Take 001"); the milk round borrows his figure without the fork.
/// </summary>
internal static class Farmer
{
    public const string Name = "Farmer Animation";
    public const string ClipName = "Take 001";
    public const string ForkName = "Pitchfork";

    private static readonly Rgba Shirt = Rgba.Hex(0xD64545);
    private static readonly Rgba Dungarees = Rgba.Hex(0x3C6FB4);
    private static readonly Rgba Straw = Rgba.Hex(0xE8C766);

    /// <summary>The farmer's figure as a child of <paramref name="parent"/>, standing on its origin and facing +z.</summary>
    public static GameObject Figure(GameObject parent, string name)
    {
        var farmer = PersonModel.Build(parent, name, Shirt, Dungarees);
        PropKit.Part(farmer, "Clothes", Vector3.Zero, new Model("FarmerClothes")
            // The bib of the dungarees over the shirt, with its straps, and a wide-brimmed hat.
            .Box(new Vector3(0f, 1.12f, 0.02f), new Vector3(0.34f, 0.34f, 0.25f), Dungarees)
            .Box(new Vector3(-0.15f, 1.36f, 0.02f), new Vector3(0.05f, 0.2f, 0.27f), Dungarees)
            .Box(new Vector3(0.15f, 1.36f, 0.02f), new Vector3(0.05f, 0.2f, 0.27f), Dungarees)
            .Cylinder(new Vector3(0f, 1.78f, 0f), new Vector3(0.56f, 0.03f, 0.56f), Straw)
            .Cylinder(new Vector3(0f, 1.84f, 0f), new Vector3(0.28f, 0.12f, 0.28f), Straw)
            .Cylinder(new Vector3(0f, 1.8f, 0f), new Vector3(0.29f, 0.03f, 0.29f), Shirt));
        return farmer;
    }

    /// <summary>The farmer at work in the yard: a scene object of its own, playing its clip from the start.</summary>
    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var root = scene.CreateObject(Name);
        root.transform.LocalPosition = groundPoint;
        root.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var figure = Figure(root, "Body");
        var hand = figure.transform.Find(PersonModel.RightArm)!.gameObject;
        PropKit.Part(hand, ForkName, new Vector3(0f, -0.57f, 0f), new Model("Pitchfork")
            .Cylinder(new Vector3(0f, 0f, 0.35f), new Vector3(0.05f, 1.6f, 0.05f), Rgba.Hex(0xA0703F), new Vector3(90f, 0f, 0f))
            .Box(new Vector3(0f, 0f, 1.17f), new Vector3(0.3f, 0.04f, 0.04f), PropKit.Chrome)
            .Box(new Vector3(-0.13f, 0f, 1.33f), new Vector3(0.03f, 0.03f, 0.32f), PropKit.Chrome)
            .Box(new Vector3(0f, 0f, 1.33f), new Vector3(0.03f, 0.03f, 0.32f), PropKit.Chrome)
            .Box(new Vector3(0.13f, 0f, 1.33f), new Vector3(0.03f, 0.03f, 0.32f), PropKit.Chrome));
        root.AddComponent(new LegacyAnimation { Clips = [Clip()], DefaultClip = ClipName, PlayAutomatically = true });
        return root;
    }

    /// <summary>Digs the fork in low, heaves it up over the shoulder with a turn of the body, and back.</summary>
    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName, AnimationWrap.Loop);
        clip.Turn($"Body/{PersonModel.RightArm}",
            (0f, new Vector3(-20f, 0f, 0f)), (0.8f, new Vector3(-35f, 0f, 0f)), (1.4f, new Vector3(-125f, 0f, 0f)), (2.2f, new Vector3(-20f, 0f, 0f)));
        clip.Turn($"Body/{PersonModel.LeftArm}",
            (0f, new Vector3(-45f, 0f, 0f)), (0.8f, new Vector3(-55f, 0f, 0f)), (1.4f, new Vector3(-110f, 0f, 0f)), (2.2f, new Vector3(-45f, 0f, 0f)));
        clip.Turn("Body", (0f, Vector3.Zero), (0.8f, new Vector3(8f, 0f, 0f)), (1.4f, new Vector3(-4f, 35f, 0f)), (2.2f, Vector3.Zero));
        return clip;
    }
}
