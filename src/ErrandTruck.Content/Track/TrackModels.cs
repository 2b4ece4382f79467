using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Content.Track;

/// <summary>The time trial's own things to look at: gate arches in their three states, the finish's chequers, the ghost truck.</summary>
internal static class TrackModels
{
    /// <summary>Half the width between a gate's posts: the junction's whole square.</summary>
    public const float GateHalfWidth = 7.5f;

    private const float PostHeight = 5.5f;

    public static readonly Rgba NextColour = Rgba.Hex(0x2ECC71);
    public static readonly Rgba LaterColour = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba PassedColour = Rgba.Hex(0x8A94A6);

    /// <summary>A gate across the road, its local +z along the way in; the finish has chequers on its banner.</summary>
    public static Model Gate(Rgba colour, bool finish, bool beam)
    {
        var model = new Model(finish ? "finish gate" : "gate");
        for (var side = -1; side <= 1; side += 2)
            model.Box(new Vector3(side * GateHalfWidth, PostHeight / 2f, 0f), new Vector3(0.45f, PostHeight, 0.45f), colour);
        model.Box(new Vector3(0f, PostHeight - 0.4f, 0f), new Vector3(GateHalfWidth * 2f + 0.45f, 0.9f, 0.25f), finish ? Rgba.White : colour);
        if (finish)
        {
            const int squares = 16;
            var size = GateHalfWidth * 2f / squares;
            for (var k = 0; k < squares; k++)
            {
                for (var r = 0; r < 2; r++)
                {
                    if ((k + r) % 2 == 0)
                        model.Box(new Vector3(-GateHalfWidth + (k + 0.5f) * size, PostHeight - 0.62f + r * 0.44f, -0.14f), new Vector3(size, 0.44f, 0.04f), Rgba.Hex(0x1E1E1E));
                }
            }
        }
        if (beam)
        {
            // Seen over the roofs from a block away, so the way to the next gate is never a guess.
            for (var side = -1; side <= 1; side += 2)
                model.Cylinder(new Vector3(side * GateHalfWidth, PostHeight + 9f, 0f), new Vector3(0.7f, 18f, 0.7f), new Rgba(colour.R, colour.G, colour.B, 150));
        }
        return model;
    }

    /// <summary>The ghost: the truck's own shape, pale and see-through.</summary>
    public static Model Ghost() => Tinted(TruckModel.Build(), new Rgba(200, 235, 255, 110));

    private static Model Tinted(Model source, Rgba tint)
    {
        var model = new Model("ghost truck");
        foreach (var part in source.Parts)
        {
            var c = part.Color;
            var mixed = new Rgba((byte)((c.R + tint.R * 2) / 3), (byte)((c.G + tint.G * 2) / 3), (byte)((c.B + tint.B * 2) / 3), tint.A);
            model.Add(part.Shape, part.Offset, part.Size, mixed, part.EulerDegrees);
        }
        return model;
    }
}
