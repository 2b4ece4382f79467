using System.Numerics;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// A unit normal in four signed bytes, which the GPU reads back as -1 to 1: a third of the room
/// of three floats, for a lighting error far below what a flat-shaded town can show.
/// </summary>
internal readonly record struct PackedNormal(sbyte X, sbyte Y, sbyte Z, sbyte W)
{
    public static PackedNormal Of(Vector3 unit) => new(Pack(unit.X), Pack(unit.Y), Pack(unit.Z), 0);

    private static sbyte Pack(float value) => (sbyte)MathF.Round(Math.Clamp(value, -1f, 1f) * 127f);
}
