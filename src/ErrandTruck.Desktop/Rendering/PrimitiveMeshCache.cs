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
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            var data = PrimitiveMeshes.Of(shape);
            var white = new Rgba[data.VertexCount];
            Array.Fill(white, Rgba.White);
            _meshes[(int)shape] = GpuMesh.Upload(data.Positions, data.Normals, white, data.Indices, dynamic: false);
        }
    }

    public Mesh this[Primitive shape] => _meshes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
    }
}
