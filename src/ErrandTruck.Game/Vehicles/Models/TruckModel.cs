using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Vehicles.Models;

/// <summary>
/// The delivery truck built from primitives: a cab at the front (+z), a box body behind it, six
/// wheels. Its origin sits <see cref="OriginHeight"/> above the ground the wheels stand on, where
/// the levels place "Model_Truck"; the colliders and the driving controller use the same figures.
/// </summary>
public static class TruckModel
{
    public const float OriginHeight = 2.5f;
    public const float WheelRadius = 0.5f;
    public const float Wheelbase = 4.0f;
    public const float TrackHalfWidth = 1.05f;
    public const float FrontAxleZ = 2.1f;
    public const float RearAxleZ = FrontAxleZ - Wheelbase;
    public const float Length = 7.0f;
    public const float Width = 2.5f;

    /// <summary>Height of the wheel hubs in the truck's own coordinates.</summary>
    public const float HubY = -OriginHeight + WheelRadius;

    /// <summary>The four hubs the suspension probes from: front left, front right, rear left, rear right.</summary>
    public static Vector3[] WheelHubs() =>
    [
        new(-TrackHalfWidth, HubY, FrontAxleZ),
        new(TrackHalfWidth, HubY, FrontAxleZ),
        new(-TrackHalfWidth, HubY, RearAxleZ),
        new(TrackHalfWidth, HubY, RearAxleZ),
    ];

    public static Model Build(Rgba? bodyColor = null)
    {
        var paint = bodyColor ?? Rgba.Hex(0xF2F2EE);
        var cabPaint = Rgba.Hex(0xD8382E);
        var glass = Rgba.Hex(0x2C3E50);
        var rubber = Rgba.Hex(0x1E1E1E);
        var metal = Rgba.Hex(0x9AA0A6);
        var dark = Rgba.Hex(0x3A3A3A);
        var lamp = Rgba.Hex(0xFFF4C2);
        var tail = Rgba.Hex(0xB0161B);
        const float ground = -OriginHeight;

        var model = new Model("DeliveryTruck");
        // Frame and bumpers.
        model.Box(new Vector3(0f, ground + 0.95f, -0.2f), new Vector3(2.1f, 0.3f, 6.6f), dark);
        model.Box(new Vector3(0f, ground + 0.75f, 3.35f), new Vector3(2.4f, 0.35f, 0.25f), metal);
        model.Box(new Vector3(0f, ground + 0.75f, -3.45f), new Vector3(2.4f, 0.3f, 0.2f), metal);
        // Cab: lower body, upper body, windscreen, side windows, roof light bar.
        model.Box(new Vector3(0f, ground + 1.55f, 2.45f), new Vector3(2.35f, 1.3f, 1.75f), cabPaint);
        model.Box(new Vector3(0f, ground + 2.55f, 2.3f), new Vector3(2.35f, 0.8f, 1.45f), cabPaint);
        model.Box(new Vector3(0f, ground + 2.55f, 3.04f), new Vector3(2.1f, 0.62f, 0.05f), glass, new Vector3(-12f, 0f, 0f));
        model.Box(new Vector3(-1.18f, ground + 2.55f, 2.35f), new Vector3(0.04f, 0.55f, 1.0f), glass);
        model.Box(new Vector3(1.18f, ground + 2.55f, 2.35f), new Vector3(0.04f, 0.55f, 1.0f), glass);
        model.Box(new Vector3(0f, ground + 0.95f, 3.34f), new Vector3(1.6f, 0.35f, 0.06f), dark);
        model.Add(Primitive.Sphere, new Vector3(-0.9f, ground + 1.15f, 3.33f), new Vector3(0.28f, 0.28f, 0.12f), lamp);
        model.Add(Primitive.Sphere, new Vector3(0.9f, ground + 1.15f, 3.33f), new Vector3(0.28f, 0.28f, 0.12f), lamp);
        // Cargo box with a stripe, rear doors and tail lights.
        model.Box(new Vector3(0f, ground + 2.4f, -0.95f), new Vector3(2.5f, 2.6f, 4.9f), paint);
        model.Box(new Vector3(-1.26f, ground + 2.1f, -0.95f), new Vector3(0.02f, 0.45f, 4.6f), cabPaint);
        model.Box(new Vector3(1.26f, ground + 2.1f, -0.95f), new Vector3(0.02f, 0.45f, 4.6f), cabPaint);
        model.Box(new Vector3(0f, ground + 2.4f, -3.41f), new Vector3(0.04f, 2.4f, 0.03f), dark);
        model.Box(new Vector3(-0.95f, ground + 1.2f, -3.42f), new Vector3(0.3f, 0.18f, 0.05f), tail);
        model.Box(new Vector3(0.95f, ground + 1.2f, -3.42f), new Vector3(0.3f, 0.18f, 0.05f), tail);
        // Wheels: single at the front, twin at the back; the axle runs along x.
        var wheel = new Vector3(2f * WheelRadius, 0.42f, 2f * WheelRadius);
        var hub = new Vector3(0.55f, 0.44f, 0.55f);
        var axle = new Vector3(0f, 0f, 90f);
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var (z, x) in new[] { (FrontAxleZ, TrackHalfWidth), (RearAxleZ, TrackHalfWidth - 0.2f), (RearAxleZ, TrackHalfWidth + 0.25f) })
            {
                model.Add(Primitive.Cylinder, new Vector3(side * x, HubY, z), wheel, rubber, axle);
                model.Add(Primitive.Cylinder, new Vector3(side * (x + 0.01f), HubY, z), hub, metal, axle);
            }
        }
        return model;
    }
}
