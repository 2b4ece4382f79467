/*
 * Uploads one mesh per shape at construction, then serves them by index until disposal frees them
 * all; callers supply colour and placement at each draw.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>The unit primitives on the GPU, in white, for drawing parts one by one (the plain way).</summary>
internal sealed class PrimitiveMeshCache : IDisposable
{
    private readonly Mesh[] _meshes;

    public PrimitiveMeshCache()
    {
        var shapes = Enum.GetValues<Primitive>();
        // Sized by count but indexed by enum value, so the values must run from 0 without gaps:
        // with five shapes, a value of 5 would throw.
        _meshes = new Mesh[shapes.Length];
        var writer = new GeometryWriter();
        foreach (var shape in shapes)
        {
            // The writer is shared, so without this each mesh would also carry the shapes before
            // it.
            writer.Clear();
            writer.Add(PrimitiveMeshes.Of(shape), Matrix4x4.Identity, Rgba.White);
            _meshes[(int)shape] = GpuMesh.Upload(writer, dynamic: false);
        }
    }

    public Mesh this[Primitive shape] => _meshes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            GpuMesh.Unload(mesh);
    }
}
