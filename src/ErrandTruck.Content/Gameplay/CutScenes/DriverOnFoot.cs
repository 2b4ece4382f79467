using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The truck's driver on foot, in the depot's red shirt and cap. The origin stands
/// <see cref="OriginHeight"/> above the feet, so a short ray down from it finds the ground; the
/// capsule reaches from the ground to the top of the cap, and the body stays upright. Hidden
/// until the driver gets out.
/// </summary>
internal static class DriverOnFoot
{
    public const string Name = "Driver";
    public const string WalkClip = "Walk";
    public const string BodyName = "Body";
    public const float OriginHeight = 1f;
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var driver = scene.CreateObject(Name);
        driver.transform.LocalPosition = groundPoint + new Vector3(0f, OriginHeight, 0f);
        driver.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        PersonModel.Build(driver, BodyName, PropKit.DepotRed, PropKit.DepotTrousers, cap: PropKit.DepotRed).transform.LocalPosition = new Vector3(0f, -OriginHeight, 0f);
        driver.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
        driver.AddComponent(new CapsuleCollider { Center = new Vector3(0f, Height / 2f - OriginHeight, 0f), Radius = Radius, Height = Height });

        var walk = new AnimationClip(WalkClip, AnimationWrap.Loop);
        PropKit.Swing(walk, $"{BodyName}/{PersonModel.LeftLeg}", 0f, 0.8f, 1, 28f);
        PropKit.Swing(walk, $"{BodyName}/{PersonModel.RightLeg}", 0f, 0.8f, 1, 28f, opposite: true);
        PropKit.Swing(walk, $"{BodyName}/{PersonModel.LeftArm}", 0f, 0.8f, 1, 22f, opposite: true);
        PropKit.Swing(walk, $"{BodyName}/{PersonModel.RightArm}", 0f, 0.8f, 1, 22f);
        driver.AddComponent(new LegacyAnimation { Clips = [walk], DefaultClip = WalkClip });
        driver.SetActive(false);
        return driver;
    }
}
