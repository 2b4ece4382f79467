using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>
/// A customer comes out to the truck, takes the parcel from its cargo door and heads home with
/// it. The origin stands on the pavement beside the truck's cargo door; the customer starts
/// <see cref="HomeDistance"/> away along +z. The clip plays once and holds its last pose.
/// </summary>
public static class CustomerToTruckScene
{
    public const string ClipName = "CustomerToTruck";
    public const string CustomerName = "Customer";
    public const string ParcelName = "Parcel";
    public const float HomeDistance = 6.5f;

    /// <summary>When the parcel is in the customer's hands, seconds into the clip.</summary>
    public const float HandedOverAt = 3.0f;

    public static GameObject Build(GameObject parent, string name = "CustomerToTruck")
    {
        var root = parent.CreateChild(name);
        PersonModel.Build(root, CustomerName, Rgba.Hex(0x3F7CAC), Rgba.Hex(0x4A4A4A));
        DeliveryProps.Parcel(root, ParcelName);
        root.AddComponent(new LegacyAnimation { Clips = [Clip()], DefaultClip = ClipName });
        return root;
    }

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName);
        var home = new Vector3(0f, 0f, HomeDistance);
        var atTruck = new Vector3(0f, 0f, 1.1f);
        var homeward = new Vector3(0f, 0f, HomeDistance - 1.5f);
        // The parcel waits in the truck's cargo door, at the origin's side of the street.
        var inTheTruck = new Vector3(0f, 1.05f, 0.15f);

        DeliveryMotion.Face(clip, CustomerName, 0f, 0f, 180f, 180f);
        DeliveryMotion.Walk(clip, CustomerName, 0f, 2.4f, home, atTruck);
        DeliveryMotion.Arms(clip, CustomerName, 2.4f, HandedOverAt, 0f, -62f);
        var inHands = DeliveryMotion.HandsOf(atTruck, 180f);
        var turned = DeliveryMotion.HandsOf(atTruck, 0f);
        clip.Move(ParcelName,
            (2.5f, inTheTruck),
            (HandedOverAt, inHands),
            (3.2f, inHands),
            (3.4f, atTruck + new Vector3(PersonModel.HandsReach, PersonModel.HandsHeight, 0f)),
            (3.6f, turned),
            (5.6f, DeliveryMotion.HandsOf(homeward, 0f)));
        DeliveryMotion.Face(clip, CustomerName, 3.2f, 3.6f, 180f, 360f);
        DeliveryMotion.Arms(clip, CustomerName, 3.6f, 5.6f, -62f, -62f);
        DeliveryMotion.Walk(clip, CustomerName, 3.6f, 5.6f, atTruck, homeward, carrying: true);
        return clip;
    }
}
