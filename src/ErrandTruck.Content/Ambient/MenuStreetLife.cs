using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ambient;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Content.Ambient;

/// <summary>
/// What moves in the menus' street: a windmill over the roofs, the turning sign on the corner,
/// a vent spinning on the parked truck's box, a car up on a lift with its wheels turning, a
/// townsperson waving, and traffic. A car crosses the junction on the cross street in both menus;
/// the main menu's own delivery truck ("Model_Truck", a decorative one: the menus have no
/// driven truck) drives off down the street, while the selection screen sends a second car
/// ("Car_7") that way instead. Each travels its stretch and starts over out of sight; the
/// stretches and their timing are chosen so that no two of them ever meet at the junction.
/// </summary>
internal static class MenuStreetLife
{
    /// <summary>The street's lane away from the camera, and the junction's westbound lane.</summary>
    public const float StreetLaneX = 2.3f;
    public const float CrossLaneZ = 32f;

    /// <summary>The main menu's truck sets out behind the camera and is lost in the haze beyond the junction.</summary>
    public const float TruckLaneZ = -36.8f;

    /// <summary>The selection screen's car does the same, faster.</summary>
    public const float CarLaneZ = -49.9f;

    /// <summary>The cross street's car runs its 140 m from the east end of the junction's road to the west end.</summary>
    public const float CrossFromX = 70f;
    public const float CrossToX = -70f;

    public const string TruckLane = "MenuTruckLane";
    public const string StreetCarLane = "MenuCarLane";
    public const string CrossLane = "MenuCrossLane";
    public const string TrafficHost = "MenuTraffic";

    public static void Build(Scene scene, Vector3 cameraEye, bool deliveryTruck)
    {
        var traffic = scene.CreateObject(TrafficHost);
        // The camera rig carries the handler the menus' cameras have always carried; it does nothing.
        scene.FindAll(Menus.MenuBackdrop.CameraName)[0].AddComponent(new CamsHandler());
        if (deliveryTruck)
        {
            // The truck's wheels roll at about the pace it travels: 208 m in 90 s on wheels of 0.5 m.
            var lane = Lane(scene, TruckLane, new Vector3(StreetLaneX, TruckModel.OriginHeight, TruckLaneZ), 0f);
            AmbientParts.Vehicle(scene, lane, CYCLEMOVE.ObjectName, Vector3.Zero, AmbientModels.TruckBody, AmbientModels.TruckHubs, AmbientModels.TruckWheel, () => new cartrye(), wheelYaw: 180f);
            traffic.AddComponent(new CYCLEMOVE());
        }
        else
        {
            var lane = Lane(scene, StreetCarLane, new Vector3(StreetLaneX, 0f, CarLaneZ), 0f);
            AmbientParts.Vehicle(scene, lane, carmove2.ObjectName, Vector3.Zero, AmbientModels.CarBody(1), AmbientModels.CarHubs, AmbientModels.CarWheel, () => new TyreRotation());
            traffic.AddComponent(new carmove2());
        }

        // Heading west, the lane's own z runs to the west end of the road at the target.
        var cross = Lane(scene, CrossLane, new Vector3(CrossToX + carsmove1.TargetZ, 0f, CrossLaneZ), -90f);
        AmbientParts.Vehicle(scene, cross, carsmove1.ObjectName, new Vector3(0f, 0f, carsmove1.TargetZ - (CrossFromX - CrossToX)), AmbientModels.CarBody(3), AmbientModels.CarHubs, AmbientModels.CarWheel, () => new TyreRotation());
        traffic.AddComponent(new carsmove1());

        AmbientParts.Windmill(scene, "MenuWindmill", new Vector3(-26f, 0f, 64f), cameraEye);
        AmbientParts.TurningSign(scene, "MenuCornerSign", new Vector3(8.2f, 0f, 36.5f));
        AmbientParts.CarOnLift(scene, "MenuGarageLift", new Vector3(-11.5f, 0f, 36.8f), 90f, 4);
        AmbientParts.Ventilator(scene, null, "MenuTruckVent", TruckRoof());
        WavingFigure.Build(scene, "MenuWaver", new Vector3(-5.0f, 0.16f, 19f), 150f, Rgba.Hex(0x3A86FF), Rgba.Hex(0x2F3A4A), Rgba.Hex(0xFFC23C));
    }

    /// <summary>The middle of the parked truck's box roof, where the backdrop puts the truck.</summary>
    private static Vector3 TruckRoof()
    {
        var truck = new Vector3(-1.6f, TruckModel.OriginHeight, 5f);
        var roof = new Vector3(0f, -TruckModel.OriginHeight + 3.7f, -1.6f);
        return truck + Vector3.Transform(roof, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 158f * MathF.PI / 180f));
    }

    /// <summary>A lane whose own z runs along the way the traffic goes: yaw 0 towards +z, -90 towards -x.</summary>
    private static GameObject Lane(Scene scene, string name, Vector3 at, float yaw)
    {
        var lane = scene.CreateObject(name);
        lane.transform.LocalPosition = at;
        lane.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return lane;
    }
}
