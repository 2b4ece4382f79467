using System.Numerics;
using ErrandTruck.Engine.Rendering;
using Raylib_cs;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Moving objects, gathered every frame into one streaming mesh per material: their few hundred
/// vertices are placed on the CPU and sent in one upload, which costs far less than a draw call
/// per part. Far from the camera they are written with coarse round shapes, as the scenery is.
/// </summary>
internal sealed class DynamicBatcher : IDisposable
{
    private const int TriangleCapacity = GpuMesh.MaxVertices * 2;

    /// <summary>Room the writers start with: a town's traffic, the truck and a few knocked pieces, with no growing once a level runs.</summary>
    private const int StartingVertices = 16_384;

    private readonly GeometryWriter _lit = new(StartingVertices);
    private readonly GeometryWriter _unlit = new(StartingVertices);
    private readonly List<Mesh> _streams = [];
    private int _streamsUsed;

    public void Draw(IReadOnlyList<MeshRenderer> moving, LitShader shader, in Frustum frustum, in DetailRanges ranges, DrawStats stats)
    {
        _streamsUsed = 0;
        _lit.Clear();
        _unlit.Clear();
        for (var k = 0; k < moving.Count; k++)
        {
            var renderer = moving[k];
            if (renderer.Model is not { } model || model.Parts.Count == 0)
                continue;
            var toWorld = renderer.transform.LocalToWorldMatrix;
            var (min, max) = WorldBox(model, toWorld);
            if (!frustum.Intersects(min, max))
                continue;
            var distance = ranges.DistanceTo(min, max);
            if (ranges.IsBeyondSight(distance) || (model.IsSmallProp && distance > ranges.SmallPropsBeyond))
                continue;
            var coarse = distance > ranges.LowDetailBeyond;
            var writer = renderer.Unlit ? _unlit : _lit;
            var parts = model.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var shape = coarse ? PrimitiveMeshes.CoarseOf(part.Shape) : PrimitiveMeshes.Of(part.Shape);
                if (!writer.Fits(shape.VertexCount))
                    Flush(writer, renderer.Unlit, shader, stats);
                writer.Add(shape, part.LocalMatrix * toWorld, part.Color);
            }
        }
        Flush(_lit, unlit: false, shader, stats);
        Flush(_unlit, unlit: true, shader, stats);
    }

    public void Dispose()
    {
        foreach (var mesh in _streams)
            GpuMesh.Unload(mesh);
        _streams.Clear();
    }

    /// <summary>A box round the placed model, whichever way it is turned.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(Model model, Matrix4x4 toWorld)
    {
        var (min, max) = model.Bounds();
        var centre = Vector3.Transform((min + max) / 2f, toWorld);
        var radius = ((max - min) / 2f * Scale(toWorld)).Length();
        return (centre - new Vector3(radius), centre + new Vector3(radius));
    }

    private static Vector3 Scale(Matrix4x4 m) =>
        new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    private void Flush(GeometryWriter writer, bool unlit, LitShader shader, DrawStats stats)
    {
        if (writer.VertexCount == 0)
            return;
        if (_streamsUsed == _streams.Count)
            _streams.Add(GpuMesh.CreateStreaming(GpuMesh.MaxVertices, TriangleCapacity));
        var mesh = GpuMesh.Update(_streams[_streamsUsed++], writer);
        shader.SetUnlit(unlit);
        Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        stats.CountMesh(mesh.TriangleCount);
        writer.Clear();
    }
}
