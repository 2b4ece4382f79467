using System.Numerics;
using ErrandTruck.Engine.Rendering;
using Raylib_cs;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Moving objects, gathered every frame into one streaming mesh per material: their few hundred
/// vertices are placed on the CPU and sent in one upload, which costs far less than a draw call
/// per part. Those nothing shows through go before the scenery, see-through ones after it. Far from the camera they are written with coarse round shapes, as the scenery is.
/// A streaming mesh has room for what its frames have needed so far, not for the most a mesh can
/// hold: software OpenGL keeps every buffer in the program's memory.
/// </summary>
internal sealed class DynamicBatcher : IDisposable
{
    /// <summary>Room the writers start with: a town's traffic, the truck and a few knocked pieces, with no growing once a level runs.</summary>
    private const int StartingVertices = 16_384;

    private readonly GeometryWriter _lit = new(StartingVertices);
    private readonly GeometryWriter _unlit = new(StartingVertices);
    private readonly List<Mesh> _streams = [];
    private readonly List<MeshRenderer> _seeThrough = [];

    /// <summary>The vertices each streaming mesh has room for (its triangles: twice as many).</summary>
    private readonly List<int> _roomFor = [];
    private int _streamsUsed;

    /// <summary>Streaming meshes made so far.</summary>
    public int StreamCount => _streams.Count;

    /// <summary>The vertices the streaming meshes have room for, all together.</summary>
    public long StreamRoom => _roomFor.Sum(room => (long)room);

    /// <summary>The most vertices one streaming mesh has been sent in a frame.</summary>
    public int MostSent { get; private set; }

    /// <summary>
    /// Draws the moving objects nothing shows through and sets the see-through ones aside for
    /// <see cref="DrawSeeThrough"/>. The truck and the traffic stand in front of most of the
    /// picture: drawn before the scenery, they hide what is behind them before it is shaded.
    /// </summary>
    public void DrawOpaque(IReadOnlyList<MeshRenderer> moving, LitShader shader, in Frustum frustum, in DetailRanges ranges, DrawStats stats)
    {
        _streamsUsed = 0;
        _seeThrough.Clear();
        BlendState.For(seeThrough: false);
        for (var k = 0; k < moving.Count; k++)
        {
            var renderer = moving[k];
            if (renderer.Model is { } model && IsSeeThrough(model))
                _seeThrough.Add(renderer);
            else
                Write(renderer, shader, frustum, ranges, stats);
        }
        Flush(_lit, unlit: false, shader, stats);
        Flush(_unlit, unlit: true, shader, stats);
    }

    /// <summary>Draws the see-through moving objects <see cref="DrawOpaque"/> set aside, over the scenery they let show.</summary>
    public void DrawSeeThrough(LitShader shader, in Frustum frustum, in DetailRanges ranges, DrawStats stats)
    {
        BlendState.For(seeThrough: true);
        for (var k = 0; k < _seeThrough.Count; k++)
            Write(_seeThrough[k], shader, frustum, ranges, stats);
        _seeThrough.Clear();
        Flush(_lit, unlit: false, shader, stats);
        Flush(_unlit, unlit: true, shader, stats);
    }

    private static bool IsSeeThrough(Model model)
    {
        var parts = model.Parts;
        for (var p = 0; p < parts.Count; p++)
        {
            if (parts[p].Color.A < 255)
                return true;
        }
        return false;
    }

    private void Write(MeshRenderer renderer, LitShader shader, in Frustum frustum, in DetailRanges ranges, DrawStats stats)
    {
        if (renderer.Model is not { } model || model.Parts.Count == 0)
            return;
        var toWorld = renderer.transform.LocalToWorldMatrix;
        var (min, max) = WorldBox(model, toWorld);
        if (!frustum.Intersects(min, max))
            return;
        var distance = ranges.DistanceTo(min, max);
        if (ranges.IsBeyondSight(distance) || (model.IsSmallProp && distance > ranges.SmallPropsBeyond))
            return;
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

    public void Dispose()
    {
        foreach (var mesh in _streams)
            GpuMesh.Unload(mesh);
        _streams.Clear();
        _roomFor.Clear();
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
        {
            _streams.Add(default);
            _roomFor.Add(0);
        }
        var room = _roomFor[_streamsUsed];
        if (writer.VertexCount > room || writer.IndexCount > room * 6)
        {
            // Grown in steps of doubling, so a level that brings more traffic grows it a few times at most.
            if (room > 0)
                GpuMesh.Unload(_streams[_streamsUsed]);
            room = Math.Max(room, StartingVertices);
            while (room < writer.VertexCount || room * 6 < writer.IndexCount)
                room *= 2;
            room = Math.Min(room, GpuMesh.MaxVertices);
            _streams[_streamsUsed] = GpuMesh.CreateStreaming(room, room * 2);
            _roomFor[_streamsUsed] = room;
        }
        MostSent = Math.Max(MostSent, writer.VertexCount);
        var mesh = GpuMesh.Update(_streams[_streamsUsed++], writer);
        shader.SetUnlit(unlit);
        Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        stats.CountMesh(mesh.TriangleCount);
        writer.Clear();
    }
}
