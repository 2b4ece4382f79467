using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// A scene's sun and sky, worked out once into the colours of the town that never moves: a
/// scene's light does not change while it runs, so the merged town needs no normals on the GPU
/// (four bytes a vertex) and its corners no lighting sums each frame. The sum is the shader's own
/// (see <see cref="LitShader"/>). A face lit brighter than its own colour (the sun and the sky
/// together reach about 1.3) must still fade into the fog from its true brightness, so a mesh
/// with such faces keeps its colours divided by its brightest, and the shader multiplies them
/// back (<see cref="LitShader.SetBakedScale"/>): the rest keep their colours exactly.
/// </summary>
internal readonly record struct BakedLight(Vector3 SunDirection, Vector3 Sun, Vector3 Ambient)
{
    public static BakedLight Of(SceneLighting? lighting) => new(
        Vector3.Normalize(lighting?.SunDirection ?? LitShader.DefaultSunDirection),
        LitShader.ToVector(lighting?.SunColor ?? LitShader.DefaultSun),
        LitShader.ToVector(lighting?.Ambient ?? LitShader.DefaultAmbient));

    /// <summary>The colour a corner with this normal is drawn in, 1 the colour's full value; unlit parts keep their own colour.</summary>
    public Vector3 Lit(Rgba color, PackedNormal normal, bool unlit)
    {
        var surface = new Vector3(color.R, color.G, color.B) / 255f;
        if (unlit)
            return surface;
        var n = Vector3.Normalize(new Vector3(normal.X, normal.Y, normal.Z) / 127f);
        var sun = MathF.Max(Vector3.Dot(n, -SunDirection), 0f);
        var sky = 0.8f + (0.2f * n.Y);
        return surface * ((Ambient * sky) + (Sun * sun));
    }

    /// <summary>A lit colour as kept in a mesh whose colours are divided by <paramref name="scale"/>.</summary>
    public static Rgba Keep(Vector3 lit, byte alpha, float scale)
    {
        var kept = Vector3.Clamp(lit / scale, Vector3.Zero, Vector3.One) * 255f;
        return new Rgba((byte)MathF.Round(kept.X), (byte)MathF.Round(kept.Y), (byte)MathF.Round(kept.Z), alpha);
    }
}
