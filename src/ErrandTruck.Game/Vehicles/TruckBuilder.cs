using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Game.Vehicles;

/// <summary>
/// Puts the player's truck together: model, rigid body, colliders and driving controller, on an
/// object whose origin stands <see cref="TruckModel.OriginHeight"/> above the ground.
/// </summary>
public static class TruckBuilder
{
    public const string DefaultName = "Model_Truck";
    public const float Mass = 3500f;

    /// <param name="groundPoint">Where the truck stands: the point on the ground under its middle.</param>
    /// <param name="yaw">Heading in degrees; 0 faces +z, 90 faces +x.</param>
    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw, string name = DefaultName, string tag = "Player")
    {
        var truck = scene.CreateObject(name);
        truck.Tag = tag;
        truck.transform.Position = groundPoint + new Vector3(0f, TruckModel.OriginHeight, 0f);
        truck.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        truck.AddComponent(new MeshRenderer { Model = TruckModel.Build() });
        truck.AddComponent(new RigidBody
        {
            Mass = Mass,
            Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ,
            AngularDrag = 0.5f,
        });
        const float ground = -TruckModel.OriginHeight;
        // Chassis (its underside 0.7 above the road), cab and cargo box; the wheels are the suspension's business.
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, ground + 0.95f, -0.05f), Size = new Vector3(2.3f, 0.5f, 6.9f), Friction = 0.1f });
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, ground + 2.0f, 2.45f), Size = new Vector3(2.35f, 2.1f, 1.75f), Friction = 0.1f });
        truck.AddComponent(new BoxCollider { Center = new Vector3(0f, ground + 2.4f, -0.95f), Size = new Vector3(2.5f, 2.6f, 4.9f), Friction = 0.1f });
        truck.AddComponent(new TruckController());
        return truck;
    }
}
