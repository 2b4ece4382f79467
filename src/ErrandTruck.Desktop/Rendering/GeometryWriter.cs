using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Growing vertex arrays that models are written into in world space: static scenery once when it
/// is merged, moving objects every frame. Arrays are kept between uses, so a frame allocates nothing,
/// and are laid out as the GPU reads them (normals packed), so they upload without a copy.
/// </summary>
internal sealed class GeometryWriter
{
    private Vector3[] _positions;
    private PackedNormal[] _normals;
    private Rgba[] _colors;
    private ushort[] _indices;

    /// <summary>Starts with room for <paramref name="vertices"/>: a writer used every frame should not have to grow while a level runs.</summary>
    public GeometryWriter(int vertices = 1024)
    {
        _positions = new Vector3[vertices];
        _normals = new PackedNormal[vertices];
        _colors = new Rgba[vertices];
        _indices = new ushort[vertices * 2];
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<PackedNormal> Normals => _normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Rgba> Colors => _colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Makes room for a mesh this large now, so that writing it later allocates nothing.</summary>
    public void Reserve(int vertices, int indices) => EnsureRoom(vertices - VertexCount, indices - IndexCount);

    /// <summary>Whether a shape of this many vertices still fits under the 16-bit index limit.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= GpuMesh.MaxVertices;

    /// <summary>Writes one unit primitive placed by <paramref name="toWorld"/>, in <paramref name="color"/>.</summary>
    public void Add(MeshData shape, Matrix4x4 toWorld, Rgba color)
    {
        EnsureRoom(shape.VertexCount, shape.Indices.Length);
        // Normals follow the inverse transpose, so stretched boxes still light correctly.
        if (!Matrix4x4.Invert(toWorld, out var inverse))
            inverse = Matrix4x4.Identity;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = VertexCount;
        var positions = shape.Positions;
        var normals = shape.Normals;
        for (var k = 0; k < positions.Length; k++)
        {
            _positions[first + k] = Vector3.Transform(positions[k], toWorld);
            var n = Vector3.TransformNormal(normals[k], normalMatrix);
            var length = n.Length();
            _normals[first + k] = PackedNormal.Of(length > 1e-8f ? n / length : Vector3.UnitY);
            _colors[first + k] = color;
        }
        // A mirrored placement turns the triangles inside out; turn them back.
        var mirrored = toWorld.GetDeterminant() < 0f;
        var indices = shape.Indices;
        for (var k = 0; k < indices.Length; k += 3)
        {
            _indices[IndexCount + k] = (ushort)(first + indices[k]);
            _indices[IndexCount + k + 1] = (ushort)(first + indices[mirrored ? k + 2 : k + 1]);
            _indices[IndexCount + k + 2] = (ushort)(first + indices[mirrored ? k + 1 : k + 2]);
        }
        VertexCount += positions.Length;
        IndexCount += indices.Length;
    }

    /// <summary>
    /// Replaces every colour by the colour <paramref name="light"/> gives it at its corner (see
    /// <see cref="BakedLight"/>); returns what the colours are divided by, 1 unless a corner is lit
    /// brighter than its own colour.
    /// </summary>
    public float BakeLight(in BakedLight light, bool unlit)
    {
        var brightest = 1f;
        for (var k = 0; k < VertexCount; k++)
        {
            var lit = light.Lit(_colors[k], _normals[k], unlit);
            brightest = MathF.Max(brightest, MathF.Max(lit.X, MathF.Max(lit.Y, lit.Z)));
        }
        for (var k = 0; k < VertexCount; k++)
            _colors[k] = BakedLight.Keep(light.Lit(_colors[k], _normals[k], unlit), _colors[k].A, brightest);
        return brightest;
    }

    /// <summary>Reverses every triangle's winding in place (see <see cref="Conventions"/>).</summary>
    public void TurnTrianglesRound()
    {
        for (var k = 0; k + 2 < IndexCount; k += 3)
            (_indices[k + 1], _indices[k + 2]) = (_indices[k + 2], _indices[k + 1]);
    }

    private void EnsureRoom(int vertices, int indices)
    {
        if (VertexCount + vertices > _positions.Length)
        {
            var size = Math.Max(_positions.Length * 2, VertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
        }
        if (IndexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
    }
}
