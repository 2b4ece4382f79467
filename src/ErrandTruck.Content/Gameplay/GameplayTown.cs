using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The ground the gameplay scene stands on, and the town on it.</summary>
internal static class GameplayTown
{
    /// <summary>Builds the ground and town; returns the depot's truck spot as (x, z, yaw).</summary>
    public static Vector3 Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.transform.LocalPosition = new Vector3(-175f, GameplayLayout.GroundY, 300f);
        ground.AddComponent(new MeshRenderer { Model = new Model("grass").Add(Primitive.Plane, Vector3.Zero, new Vector3(900f, 1f, 900f), Rgba.Hex(0x7DB35A)), IsStatic = true });
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(900f, 1f, 900f) });
        return new Vector3(-150f, 300f, 0f);
    }
}
