using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>
/// The ice-cream stop: the driver, standing by the truck's side, hands a cone to a child who
/// runs up from <see cref="ChildStartDistance"/> along +z, lifts it and skips off. The origin
/// stands on the pavement beside the truck. The clip plays once and holds its last pose.
/// </summary>
public static class IceCreamHandOverScene
{
    public const string ClipName = "IceCreamHandOver";
    public const string VendorName = "Vendor";
    public const string ChildName = "Child";
    public const string IceCreamName = "IceCream";
    public const float ChildStartDistance = 5.5f;
    public const float ChildScale = 0.68f;

    /// <summary>When the cone is in the child's hand, seconds into the clip.</summary>
    public const float HandedOverAt = 3.0f;

    public static GameObject Build(GameObject parent, string name = "IceCreamHandOver")
    {
        var root = parent.CreateChild(name);
        PersonModel.Build(root, VendorName, Rgba.White, DeliveryProps.CourierTrousers, cap: Rgba.White);
        PersonModel.Build(root, ChildName, Rgba.Hex(0xF2C94C), Rgba.Hex(0x4F7CAC), scale: ChildScale);
        DeliveryProps.IceCream(root, IceCreamName);
        root.AddComponent(new LegacyAnimation { Clips = [Clip()], DefaultClip = ClipName });
        return root;
    }

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName);
        var vendorAt = new Vector3(0f, 0f, 0.5f);
        var childStart = new Vector3(0f, 0f, ChildStartDistance);
        var childAt = new Vector3(0f, 0f, 1.55f);
        var childOff = new Vector3(2.6f, 0f, 4.2f);
        const float offYaw = 32f;
        var inPocket = vendorAt + new Vector3(0.3f, 0.9f, 0.1f);
        var vendorHand = vendorAt + new Vector3(0.3f, 1.2f, 0.55f);

        clip.Move(VendorName, (0f, vendorAt));
        clip.Turn($"{VendorName}/{PersonModel.RightArm}", (0f, Vector3.Zero), (2.2f, Vector3.Zero), (2.8f, new Vector3(-80f, 0f, 0f)), (3.3f, new Vector3(-80f, 0f, 0f)), (3.8f, Vector3.Zero));

        DeliveryMotion.Face(clip, ChildName, 0f, 0f, 180f, 180f);
        DeliveryMotion.Walk(clip, ChildName, 0f, 2.2f, childStart, childAt);
        clip.Turn($"{ChildName}/{PersonModel.RightArm}", (2.6f, Vector3.Zero), (HandedOverAt, new Vector3(-75f, 0f, 0f)), (3.5f, new Vector3(-140f, 0f, 0f)));

        // The cone goes from the vendor's pocket to his hand, across to the child's, up, and off with the child.
        clip.Move(IceCreamName,
            (0f, inPocket),
            (2.2f, inPocket),
            (2.8f, vendorHand),
            (HandedOverAt, ChildHand(childAt, 180f, lifted: false)),
            (3.5f, ChildHand(childAt, 180f, lifted: true)),
            (3.6f, ChildHand(childAt, 180f, lifted: true)),
            (3.9f, ChildHand(childAt, offYaw, lifted: true)),
            (5.4f, ChildHand(childOff, offYaw, lifted: true)));
        DeliveryMotion.Face(clip, ChildName, 3.6f, 3.9f, 180f, offYaw);
        DeliveryMotion.Walk(clip, ChildName, 3.9f, 5.4f, childAt, childOff);
        return clip;
    }

    /// <summary>The child's right hand: held out in front, or lifted up by the face.</summary>
    private static Vector3 ChildHand(Vector3 feet, float yaw, bool lifted)
    {
        var radians = yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        var height = (lifted ? 1.5f : 0.95f) * ChildScale;
        var reach = lifted ? 0.15f : 0.32f;
        return feet + new Vector3(0f, height, 0f) + ahead * reach + right * (0.3f * ChildScale);
    }
}
