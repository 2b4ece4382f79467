using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>
/// The reusable delivery scene: a courier carries a parcel from the truck to a front door, sets
/// it on the mat and walks back. The origin stands on the pavement beside the truck's cargo
/// door and the door is <see cref="DoorDistance"/> ahead along +z, so a stop places the scene
/// there and turns it (yaw) towards the house. A town whose houses stand nearer the pavement
/// asks for a nearer door: the walk keeps its length and starts nearer the street instead.
/// The clip plays once and holds its last pose.
/// </summary>
public static class ParcelToDoorScene
{
    public const string ClipName = "ParcelToDoor";
    public const string CourierName = "Courier";
    public const string ParcelName = "Parcel";
    public const float DoorDistance = 6.6f;

    /// <summary>When the parcel rests on the mat, seconds into the clip.</summary>
    public const float ParcelDownAt = 3.1f;

    public static GameObject Build(GameObject parent, string name = "ParcelToDoor", bool withDoor = true, float doorDistance = DoorDistance)
    {
        var root = parent.CreateChild(name);
        PersonModel.Build(root, CourierName, DeliveryProps.CourierShirt, DeliveryProps.CourierTrousers, cap: Rgba.Hex(0xD8382E));
        DeliveryProps.Parcel(root, ParcelName);
        if (withDoor)
            DeliveryProps.Door(root, doorDistance);
        root.AddComponent(new LegacyAnimation { Clips = [Clip(doorDistance)], DefaultClip = ClipName });
        return root;
    }

    public static AnimationClip Clip(float doorDistance = DoorDistance)
    {
        var clip = new AnimationClip(ClipName);
        var start = new Vector3(0f, 0f, doorDistance - 6.0f);
        var atDoor = new Vector3(0f, 0f, doorDistance - 1.05f);
        var back = new Vector3(0f, 0f, doorDistance - 5.0f);
        var mat = new Vector3(0f, 0.17f, doorDistance - 0.4f);

        DeliveryMotion.Arms(clip, CourierName, 0f, 2.6f, -62f, -62f);
        DeliveryMotion.Walk(clip, CourierName, 0f, 2.6f, start, atDoor, carrying: true);
        clip.Move(ParcelName,
            (0f, DeliveryMotion.HandsOf(start, 0f)),
            (2.6f, DeliveryMotion.HandsOf(atDoor, 0f)),
            (ParcelDownAt, mat));
        // Bends down to set it on the mat, then turns for the truck.
        DeliveryMotion.Arms(clip, CourierName, 2.6f, ParcelDownAt, -62f, -30f);
        DeliveryMotion.Arms(clip, CourierName, ParcelDownAt, 3.4f, -30f, 0f);
        DeliveryMotion.Face(clip, CourierName, 3.2f, 3.6f, 0f, 180f);
        DeliveryMotion.Walk(clip, CourierName, 3.6f, 5.6f, atDoor, back);
        return clip;
    }
}
