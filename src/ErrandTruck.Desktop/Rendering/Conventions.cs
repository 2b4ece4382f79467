using System.Numerics;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (x right, y up, z forward), as the engine's transforms say;
/// OpenGL's eye space is right-handed and looks down -z. The view matrix flips z once, so that
/// +x still shows to the right of a camera looking along +z, and every mesh is uploaded with its
/// triangles turned round to keep them facing outwards through the flip.
/// Raylib reads matrices as columns of System.Numerics rows, so they cross over transposed.
/// </summary>
internal static class Conventions
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to eye space for a camera at <paramref name="cameraToWorld"/>, ready for raylib.</summary>
    public static Matrix4x4 ViewMatrix(Matrix4x4 cameraToWorld)
    {
        Matrix4x4.Invert(RemoveScale(cameraToWorld), out var worldToCamera);
        return ToRaylib(worldToCamera * FlipZ);
    }

    /// <summary>A System.Numerics matrix (row vectors) as raylib takes it (column vectors).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Cameras often sit under scaled objects; their view must not stretch with them.</summary>
    private static Matrix4x4 RemoveScale(Matrix4x4 m)
    {
        if (!Matrix4x4.Decompose(m, out _, out var rotation, out var translation))
            return m;
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
    }
}
