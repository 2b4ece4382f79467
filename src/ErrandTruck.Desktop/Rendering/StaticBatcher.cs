using System.Numerics;
using ErrandTruck.Engine.Rendering;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Merges static scenery into a few big meshes: one per block of the town and per material (lit
/// or unlit), split only where a mesh would pass 65,535 vertices. Colours ride in the vertices,
/// so colour never splits a mesh. Switching a static renderer on or off rebuilds just its block.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Edge of a town block in world units: small enough to skip blocks behind the camera, big enough to keep draws few.</summary>
    public const float BlockSize = 160f;

    /// <summary>Edge of a block of pieces that may come loose: each piece knocked over rebuilds its block, so these stay small.</summary>
    public const float LooseBlockSize = 48f;

    private readonly Dictionary<BlockKey, Block> _blocks = [];
    private readonly Dictionary<MeshRenderer, BlockKey> _placed = [];
    private readonly List<Block> _dirty = [];
    private readonly GeometryWriter _writer = new();

    public int BlockCount => _blocks.Count;

    public int MeshCount
    {
        get
        {
            var count = 0;
            foreach (var block in _blocks.Values)
                count += block.Meshes.Count;
            return count;
        }
    }

    /// <summary>Takes the renderers shown or hidden since the last frame and rebuilds the blocks they touch.</summary>
    public void Apply(DrawLists lists)
    {
        var changes = lists.StaticChanges;
        if (changes.Count == 0)
            return;
        for (var k = 0; k < changes.Count; k++)
        {
            var renderer = changes[k];
            if (_placed.Remove(renderer, out var oldKey) && _blocks.TryGetValue(oldKey, out var oldBlock))
                MarkDirty(oldBlock).Members.Remove(renderer);
            if (!lists.IsStaticShown(renderer) || renderer.Model is null)
                continue;
            var key = BlockKey.Of(renderer);
            if (!_blocks.TryGetValue(key, out var block))
                _blocks[key] = block = new Block(key);
            MarkDirty(block).Members.Add(renderer);
            _placed[renderer] = key;
        }
        lists.ClearStaticChanges();
        foreach (var block in _dirty)
        {
            block.IsDirty = false;
            Rebuild(block);
            if (block.Members.Count == 0)
                _blocks.Remove(block.Key);
        }
        _dirty.Clear();
    }

    /// <summary>Draws every block that the camera can see.</summary>
    public void Draw(LitShader shader, in Frustum frustum, DrawStats stats)
    {
        foreach (var block in _blocks.Values)
        {
            if (block.Meshes.Count == 0 || !frustum.Intersects(block.Min, block.Max))
                continue;
            shader.SetUnlit(block.Key.Unlit);
            foreach (var mesh in block.Meshes)
            {
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
                stats.CountMesh(mesh.TriangleCount);
            }
        }
    }

    public void Dispose()
    {
        foreach (var block in _blocks.Values)
            block.Unload();
        _blocks.Clear();
        _placed.Clear();
    }

    private Block MarkDirty(Block block)
    {
        if (!block.IsDirty)
        {
            block.IsDirty = true;
            _dirty.Add(block);
        }
        return block;
    }

    private void Rebuild(Block block)
    {
        block.Unload();
        block.Min = new Vector3(float.MaxValue);
        block.Max = new Vector3(float.MinValue);
        _writer.Clear();
        foreach (var renderer in block.Members)
        {
            var model = renderer.Model!;
            var toWorld = renderer.transform.LocalToWorldMatrix;
            foreach (var part in model.Parts)
            {
                var shape = PrimitiveMeshes.Of(part.Shape);
                if (!_writer.Fits(shape.VertexCount))
                    Flush(block);
                _writer.Add(shape, part.LocalMatrix * toWorld, part.Color);
            }
        }
        Flush(block);
    }

    private void Flush(Block block)
    {
        if (_writer.VertexCount == 0)
            return;
        foreach (var p in _writer.Positions)
        {
            block.Min = Vector3.Min(block.Min, p);
            block.Max = Vector3.Max(block.Max, p);
        }
        block.Meshes.Add(GpuMesh.Upload(_writer, dynamic: false));
        _writer.Clear();
    }

    private readonly record struct BlockKey(int X, int Z, bool Unlit, bool Loose)
    {
        public static BlockKey Of(MeshRenderer renderer)
        {
            var p = renderer.transform.Position;
            var size = renderer.MayComeLoose ? LooseBlockSize : BlockSize;
            return new BlockKey((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size), renderer.Unlit, renderer.MayComeLoose);
        }
    }

    private sealed class Block(BlockKey key)
    {
        public BlockKey Key { get; } = key;
        public HashSet<MeshRenderer> Members { get; } = [];
        public List<Mesh> Meshes { get; } = [];
        public bool IsDirty { get; set; }
        public Vector3 Min { get; set; }
        public Vector3 Max { get; set; }

        public void Unload()
        {
            foreach (var mesh in Meshes)
                GpuMesh.Unload(mesh);
            Meshes.Clear();
        }
    }
}
