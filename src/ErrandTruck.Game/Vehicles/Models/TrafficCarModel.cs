/*
 * Assembles a low-detail car as one model from coloured boxes and four cylinders, with only the
 * body and cabin taking the caller's paint. Parts are placed from the shared dimensions plus fixed
 * offsets, so changing a dimension moves some parts and leaves others, such as the cabin and
 * axles, where they are.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Vehicles.Models;

/// <summary>A small town car of primitives, nose towards +z, origin on the ground under its middle.</summary>
public static class TrafficCarModel
{
    public const float Length = 4.3f;
    public const float Width = 1.85f;
    public const float Height = 1.5f;
    public const float WheelRadius = 0.33f;

    /// <summary>Body colours the traffic cycles through.</summary>
    public static readonly Rgba[] Paints =
    [
        Rgba.Hex(0x2E86DE), Rgba.Hex(0xE1B12C), Rgba.Hex(0x44BD32), Rgba.Hex(0xC23616),
        Rgba.Hex(0x8C7AE6), Rgba.Hex(0x718093), Rgba.Hex(0xF5F6FA), Rgba.Hex(0x273C75),
    ];

    public static Model Build(Rgba paint)
    {
        var glass = Rgba.Hex(0x26323D);
        var rubber = Rgba.Hex(0x1B1B1B);
        var trim = Rgba.Hex(0x2F3640);
        var lamp = Rgba.Hex(0xFFF4C2);
        var tail = Rgba.Hex(0xA4161A);

        var model = new Model("TrafficCar");
        model.Box(new Vector3(0f, 0.62f, 0f), new Vector3(Width, 0.55f, Length), paint);
        // The cabin spans y 0.85 to 1.35 and the body's top is at 0.895, so the two overlap and
        // leave no gap.
        model.Box(new Vector3(0f, 1.1f, -0.25f), new Vector3(Width - 0.15f, 0.5f, 2.2f), paint);
        model.Box(new Vector3(0f, 1.1f, 0.87f), new Vector3(Width - 0.25f, 0.42f, 0.05f), glass, new Vector3(-30f, 0f, 0f));
        model.Box(new Vector3(0f, 1.1f, -1.37f), new Vector3(Width - 0.25f, 0.4f, 0.05f), glass, new Vector3(25f, 0f, 0f));
        // Half of 1.85 - 0.14 is 0.855, against a cabin side at 0.85, so the thin pane stands just
        // proud and is not hidden inside the paint.
        model.Box(new Vector3(-(Width - 0.14f) / 2f, 1.1f, -0.25f), new Vector3(0.02f, 0.36f, 1.9f), glass);
        model.Box(new Vector3((Width - 0.14f) / 2f, 1.1f, -0.25f), new Vector3(0.02f, 0.36f, 1.9f), glass);
        model.Box(new Vector3(0f, 0.42f, Length / 2f), new Vector3(Width, 0.18f, 0.12f), trim);
        model.Box(new Vector3(0f, 0.42f, -Length / 2f), new Vector3(Width, 0.18f, 0.12f), trim);
        // The extra 0.01 pushes the lamp's face past the body's end, which lies at exactly Length
        // / 2.
        model.Box(new Vector3(-0.65f, 0.7f, Length / 2f + 0.01f), new Vector3(0.32f, 0.12f, 0.04f), lamp);
        model.Box(new Vector3(0.65f, 0.7f, Length / 2f + 0.01f), new Vector3(0.32f, 0.12f, 0.04f), lamp);
        model.Box(new Vector3(-0.7f, 0.72f, -Length / 2f - 0.01f), new Vector3(0.3f, 0.12f, 0.04f), tail);
        model.Box(new Vector3(0.7f, 0.72f, -Length / 2f - 0.01f), new Vector3(0.3f, 0.12f, 0.04f), tail);
        var wheel = new Vector3(2f * WheelRadius, 0.24f, 2f * WheelRadius);
        foreach (var x in new[] { -(Width / 2f - 0.08f), Width / 2f - 0.08f })
        {
            // A hub height equal to the radius rests the tyre on y = 0; the 90 degree roll about z
            // turns the cylinder's axis from y to x.
            foreach (var z in new[] { 1.35f, -1.35f })
                model.Add(Primitive.Cylinder, new Vector3(x, WheelRadius, z), wheel, rubber, new Vector3(0f, 0f, 90f));
        }
        return model;
    }
}
