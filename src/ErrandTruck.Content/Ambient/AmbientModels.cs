using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Content.Ambient;

/// <summary>
/// The moving pieces of the scenery, each built once and shared by every copy in every scene, so
/// a windmill or a wheel more costs an instance, not a mesh. The rolling vehicles are the game's
/// own truck and car with their wheels taken out and given back as parts that turn.
/// </summary>
internal static class AmbientModels
{
    private static readonly Rgba Tyre = Rgba.Hex(0x262A30);
    private static readonly Rgba Hub = Rgba.Hex(0xC9CED6);
    private static readonly Rgba Steel = Rgba.Hex(0x8E99A4);
    private static readonly Rgba DarkSteel = Rgba.Hex(0x3A3F48);
    private static readonly Rgba Sail = Rgba.Hex(0xF4EFE6);
    private static readonly Rgba Brick = Rgba.Hex(0xC9704B);
    private static readonly Rgba Gold = Rgba.Hex(0xFFC23C);
    private static readonly Rgba Red = Rgba.Hex(0xD8382E);

    private static readonly Lazy<Model> TruckBodyModel = new(() => WithoutWheels(TruckModel.Build(), "AmbientTruckBody"));
    private static readonly Lazy<Model> TruckWheelModel = new(() => Wheel(TruckModel.WheelRadius, 0.42f));
    private static readonly Lazy<Model> CarWheelModel = new(() => Wheel(TrafficCarModel.WheelRadius, 0.24f));
    private static readonly Dictionary<int, Model> CarBodies = [];

    public static Model TruckBody => TruckBodyModel.Value;

    public static Model TruckWheel => TruckWheelModel.Value;

    public static Model CarWheel => CarWheelModel.Value;

    /// <summary>The truck's six wheel hubs in its own coordinates: single at the front, twin at the back.</summary>
    public static readonly Vector3[] TruckHubs = TruckHubsOf();

    /// <summary>The car's four wheel hubs in its own coordinates.</summary>
    public static readonly Vector3[] CarHubs =
    [
        new(-(TrafficCarModel.Width / 2f - 0.08f), TrafficCarModel.WheelRadius, 1.35f),
        new(TrafficCarModel.Width / 2f - 0.08f, TrafficCarModel.WheelRadius, 1.35f),
        new(-(TrafficCarModel.Width / 2f - 0.08f), TrafficCarModel.WheelRadius, -1.35f),
        new(TrafficCarModel.Width / 2f - 0.08f, TrafficCarModel.WheelRadius, -1.35f),
    ];

    /// <summary>A town car of the traffic's paint <paramref name="paint"/> (an index of its colours), without wheels.</summary>
    public static Model CarBody(int paint)
    {
        paint %= TrafficCarModel.Paints.Length;
        if (!CarBodies.TryGetValue(paint, out var body))
        {
            body = WithoutWheels(TrafficCarModel.Build(TrafficCarModel.Paints[paint]), $"AmbientCarBody{paint}");
            CarBodies[paint] = body;
        }
        return body;
    }

    public static readonly Model WindmillTower = new Model("windmill tower")
        .Cylinder(new(0f, 5f, 0f), new(2.6f, 10f, 2.6f), Brick)
        .Cone(new(0f, 11f, 0f), new(3.2f, 2.2f, 3.2f), DarkSteel)
        .Box(new(0f, 10.2f, 1.4f), new(0.5f, 0.5f, 1.2f), DarkSteel);

    /// <summary>Four sails round a hub, in the x-y plane: they turn about their own z.</summary>
    public static readonly Model WindmillSails = Sails();

    /// <summary>A roof ventilator's head, turning about its own y.</summary>
    public static readonly Model Ventilator = Vents();

    public static readonly Model VentilatorStand = new Model("ventilator stand")
        .Cylinder(new(0f, 0.25f, 0f), new(0.5f, 0.5f, 0.5f), DarkSteel);

    public static readonly Model SignPole = new Model("sign pole")
        .Cylinder(new(0f, 2.6f, 0f), new(0.2f, 5.2f, 0.2f), DarkSteel)
        .Cylinder(new(0f, 0.1f, 0f), new(0.7f, 0.2f, 0.7f), DarkSteel);

    /// <summary>A two-faced board, the truck's red and gold, that turns on top of its pole.</summary>
    public static readonly Model SignBoard = new Model("sign board")
        .Box(new(0f, 0.8f, 0f), new(2.6f, 1.4f, 0.16f), Red)
        .Box(new(0f, 0.8f, 0f), new(2.2f, 1.0f, 0.2f), Gold)
        .Box(new(0f, 0.8f, 0f), new(1.5f, 0.34f, 0.24f), Red)
        .Box(new(0f, 0f, 0f), new(0.3f, 0.2f, 0.3f), DarkSteel);

    /// <summary>A garage's four-post lift; the car stands on its arms.</summary>
    public static readonly Model Lift = LiftModel();

    /// <summary>The chevron of a route arrow, pointing along +z, lying flat.</summary>
    public static readonly Model RouteChevron = new Model("route arrow")
        .Box(new(-0.75f, 0f, 0f), new(0.55f, 0.22f, 2.4f), Gold, new(0f, -40f, 0f))
        .Box(new(0.75f, 0f, 0f), new(0.55f, 0.22f, 2.4f), Gold, new(0f, 40f, 0f))
        .Box(new(-0.75f, -0.02f, -1.3f), new(0.55f, 0.2f, 2.4f), Red, new(0f, -40f, 0f))
        .Box(new(0.75f, -0.02f, -1.3f), new(0.55f, 0.2f, 2.4f), Red, new(0f, 40f, 0f));

    /// <summary>A wheel whose axle is its own x axis, with a spoke that shows it turning.</summary>
    private static Model Wheel(float radius, float width) => new Model("ambient wheel")
        .Cylinder(Vector3.Zero, new(radius * 2f, width, radius * 2f), Tyre, new(0f, 0f, 90f))
        .Cylinder(Vector3.Zero, new(radius * 1.1f, width + 0.02f, radius * 1.1f), Hub, new(0f, 0f, 90f))
        .Box(Vector3.Zero, new(width + 0.04f, radius * 1.7f, radius * 0.22f), Hub);

    /// <summary>The model's parts but its wheels and hubs: the cylinders lying along x.</summary>
    private static Model WithoutWheels(Model whole, string name)
    {
        var body = new Model(name);
        var axle = new Vector3(0f, 0f, 90f);
        foreach (var part in whole.Parts)
        {
            if (part.Shape == Primitive.Cylinder && part.EulerDegrees == axle)
                continue;
            body.Add(part.Shape, part.Offset, part.Size, part.Color, part.EulerDegrees);
        }
        return body;
    }

    private static Vector3[] TruckHubsOf()
    {
        var hubs = new List<Vector3>();
        foreach (var side in new[] { -1f, 1f })
        {
            hubs.Add(new(side * TruckModel.TrackHalfWidth, TruckModel.HubY, TruckModel.FrontAxleZ));
            hubs.Add(new(side * (TruckModel.TrackHalfWidth - 0.2f), TruckModel.HubY, TruckModel.RearAxleZ));
            hubs.Add(new(side * (TruckModel.TrackHalfWidth + 0.25f), TruckModel.HubY, TruckModel.RearAxleZ));
        }
        return [.. hubs];
    }

    private static Model Sails()
    {
        var model = new Model("windmill sails")
            .Cylinder(Vector3.Zero, new(0.7f, 0.6f, 0.7f), DarkSteel, new(90f, 0f, 0f));
        for (var k = 0; k < 4; k++)
        {
            var angle = k * 90f;
            var along = new Vector3(MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f), 0f);
            model.Box(along * 2.6f + new Vector3(0f, 0f, 0.1f), new(0.16f, 5.2f, 0.12f), DarkSteel, new(0f, 0f, -angle));
            model.Box(along * 3.0f + Vector3.Transform(new Vector3(0.45f, 0f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f)),
                new(0.8f, 3.8f, 0.05f), Sail, new(0f, 0f, -angle));
        }
        return model;
    }

    private static Model Vents()
    {
        var model = new Model("ventilator")
            .Sphere(new(0f, 0.55f, 0f), new(0.9f, 0.75f, 0.9f), Steel)
            .Cylinder(new(0f, 0.1f, 0f), new(0.6f, 0.2f, 0.6f), DarkSteel);
        // Fins round the dome show it turning.
        for (var k = 0; k < 6; k++)
            model.Box(new(0f, 0.55f, 0f), new(0.06f, 0.6f, 0.98f), DarkSteel, new(0f, k * 30f, 0f));
        return model;
    }

    private static Model LiftModel()
    {
        var model = new Model("car lift");
        foreach (var x in new[] { -1.4f, 1.4f })
        {
            foreach (var z in new[] { -2.6f, 2.6f })
                model.Box(new(x, 1.2f, z), new(0.25f, 2.4f, 0.25f), Red);
            // The arms hold the sills between the axles, clear of the wheels.
            model.Box(new(x * 0.6f, 1.25f, 0f), new(0.45f, 0.12f, 1.8f), DarkSteel);
            model.Box(new(x * 0.8f, 1.25f, 0f), new(0.7f, 0.1f, 0.2f), DarkSteel);
        }
        foreach (var z in new[] { -2.6f, 2.6f })
            model.Box(new(0f, 2.45f, z), new(3.05f, 0.2f, 0.25f), Red);
        return model.Box(new(0f, 0.03f, 0f), new(3.4f, 0.06f, 5.8f), Steel);
    }
}
