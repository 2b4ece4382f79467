using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ambient;

namespace ErrandTruck.Content.Ambient;

/// <summary>
/// How the moving scenery is put together: what stands still is static scenery, merged with the
/// rest of the scene; only the part that turns or travels is drawn as a moving object.
/// </summary>
internal static class AmbientParts
{
    /// <summary>A part of <paramref name="parent"/> (or a root object) drawing <paramref name="model"/>.</summary>
    public static GameObject Part(Scene scene, GameObject? parent, string name, Vector3 at, Model? model, bool isStatic = false, float yaw = 0f)
    {
        var part = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        part.transform.LocalPosition = at;
        part.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        if (model is not null)
            part.AddComponent(new MeshRenderer { Model = model, IsStatic = isStatic });
        return part;
    }

    /// <summary>
    /// A vehicle body with a turning wheel on each hub. <paramref name="wheelYaw"/> turns the wheels
    /// round on their hubs: 180 makes a backwards spin about the wheel's own axle roll forwards.
    /// </summary>
    public static GameObject Vehicle(Scene scene, GameObject? parent, string name, Vector3 at, Model body, Vector3[] hubs, Model wheel, Func<Component> tyre, float wheelYaw = 0f, float yaw = 0f)
    {
        var vehicle = Part(scene, parent, name, at, body, yaw: yaw);
        for (var k = 0; k < hubs.Length; k++)
            Part(scene, vehicle, $"{name}Wheel{k + 1}", hubs[k], wheel, yaw: wheelYaw).AddComponent(tyre());
        return vehicle;
    }

    /// <summary>A windmill whose sails face <paramref name="facing"/> and turn about their own axle.</summary>
    public static GameObject Windmill(Scene scene, string name, Vector3 at, Vector3 facing, float scale = 1f)
    {
        var tower = Part(scene, null, name, at, AmbientModels.WindmillTower, isStatic: true);
        tower.transform.LocalScale = new Vector3(scale);
        var flat = new Vector2(facing.X - at.X, facing.Z - at.Z);
        tower.transform.LocalEulerAngles = new Vector3(0f, MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI, 0f);
        var sails = Part(scene, tower, name + "Sails", new Vector3(0f, 10.2f, 2.1f), AmbientModels.WindmillSails);
        sails.AddComponent(new RotateScript());
        tower.AddComponent(new NewBehaviourScript());
        return tower;
    }

    /// <summary>A roof ventilator whose head spins in the wind.</summary>
    public static GameObject Ventilator(Scene scene, GameObject? parent, string name, Vector3 at)
    {
        var stand = Part(scene, parent, name, at, AmbientModels.VentilatorStand, isStatic: parent is null);
        Part(scene, stand, name + "Head", new Vector3(0f, 0.45f, 0f), AmbientModels.Ventilator).AddComponent(new StopRotation());
        return stand;
    }

    /// <summary>A sign on a pole whose board turns slowly, so both faces are read from the street.</summary>
    public static GameObject TurningSign(Scene scene, string name, Vector3 at)
    {
        var pole = Part(scene, null, name, at, AmbientModels.SignPole, isStatic: true);
        Part(scene, null, name + "Board", at + new Vector3(0f, 5.2f, 0f), AmbientModels.SignBoard).AddComponent(new LoopRotate());
        return pole;
    }

    /// <summary>A car up on a garage lift, its wheels turning slowly while the mechanic balances them.</summary>
    public static GameObject CarOnLift(Scene scene, string name, Vector3 at, float yaw, int paint)
    {
        var lift = Part(scene, null, name, at, AmbientModels.Lift, isStatic: true, yaw: yaw);
        // The arms' tops stand 1.31 m up under the car's sills; its wheels hang free below them.
        Vehicle(scene, lift, name + "Car", new Vector3(0f, 0.965f, 0f), AmbientModels.CarBody(paint), AmbientModels.CarHubs, AmbientModels.CarWheel, () => new MOVETRYE(), wheelYaw: 180f);
        return lift;
    }
}
