using System.Numerics;
using ErrandTruck.Engine.Rendering;
using Raylib_cs;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Merges static scenery into meshes per cell of the town and per material (lit or unlit), split
/// only where a mesh would pass 65,535 vertices. Every part goes to the cell its centre stands in,
/// so a long street is cut up with the town around it. A cell holds its scenery in three sets of
/// meshes: what looks the same near and far (most of a town is boxes), kept once, what only the
/// full form has, and what only the cheap far form has (<see cref="Model.LowDetail"/>, round shapes
/// coarse). Each frame a camera draws the cells it can see, nearest first and the wide ground
/// last, the shared set and the set their distance calls for; small props have cells of their
/// own, left out far away. Only the cells near a camera hold their full set (see
/// <see cref="FullFormStreamer"/>); a cell's bounds cover its full form whether it is held or not.
/// Colours ride in the vertices, so colour never splits a mesh; a mesh nothing of which can be
/// seen through is drawn without blending. Switching a static renderer on or off rebuilds just
/// the cells it has parts in, in the forms they hold.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>
    /// Edge of a cell in world units: small enough that the cells a camera draws are mostly in its
    /// picture, and that a knocked piece rebuilds little, big enough to keep draw calls few.
    /// </summary>
    public const float CellSize = 48f;

    /// <summary>A part wider than this (the grass to the horizon) is not cut into cells: it lies in one of its own.</summary>
    public const float WidePart = 4f * CellSize;

    /// <summary>
    /// A part longer than this (a block's road or pavement) is fogged at every pixel: across it the
    /// fog, which thickens over some 170 m of a 280 m draw distance, would bend too far to be drawn
    /// straight between its ends. A house or a tree is fogged at its corners.
    /// </summary>
    public const float LongPart = 12f;

    private static readonly Comparison<VisibleCell> DrawOrder = (a, b) =>
        a.IsWide != b.IsWide ? a.IsWide.CompareTo(b.IsWide) : a.Distance.CompareTo(b.Distance);

    private readonly Dictionary<CellKey, Cell> _cells = [];
    private readonly Dictionary<MeshRenderer, CellKey[]> _placed = [];
    private readonly List<Cell> _dirty = [];
    private readonly List<CellKey> _keys = [];
    /// <summary>The cells one camera draws, gathered anew each frame; room for a whole town's, so it never grows while one plays.</summary>
    private readonly List<VisibleCell> _visible = new(512);
    private readonly GeometryWriter _writer = new();
    private readonly StaticMeshDrawer _drawer = new();

    /// <summary>Whether a part written since the last flush can be seen through: its mesh is drawn blended.</summary>
    private bool _writerSeeThrough;
    private BakedLight _light;
    private readonly FullFormStreamer _streamer;
    private int _made;
    private int _freed;
    /// <summary>The most vertices and indices a mesh of any set has been counted with: the writer keeps room for it.</summary>
    private (int Vertices, int Indices) _largestMesh;

    public StaticBatcher() => _streamer = new FullFormStreamer(BuildFull, FreeFull);

    /// <summary>Cells drawn near in their far form, their full form not made in time (for the tests).</summary>
    internal int FarFormsDrawnNear { get; private set; }

    /// <summary>Full forms made and freed since the batcher was made (for the tests).</summary>
    internal (int Made, int Freed) FullFormsStreamed => (_made, _freed);

    /// <summary>The cells, for the tests: their keys, bounds and whether they hold their full form.</summary>
    internal Dictionary<CellKey, Cell>.ValueCollection Cells => _cells.Values;

    public int CellCount => _cells.Count;

    public int MeshCount
    {
        get
        {
            var count = 0;
            foreach (var cell in _cells.Values)
                count += cell.Shared.Count + cell.Full.Count + cell.Low.Count;
            return count;
        }
    }

    /// <summary>Vertices the merged scenery holds on the GPU, in every form.</summary>
    public long VertexCount => SumOverMeshes(static placed => placed.Mesh.VertexCount);

    /// <summary>Bytes the merged scenery's vertices take on the GPU, indices aside.</summary>
    public long VertexBytes => SumOverMeshes(static placed => (long)placed.Mesh.VertexCount * placed.VertexBytes);

    /// <summary>Bytes the merged scenery's indices take on the GPU.</summary>
    public long IndexBytes => SumOverMeshes(static placed => 3L * placed.Mesh.TriangleCount * sizeof(ushort));

    /// <summary>A measure of every mesh held, in every form, added up (for the memory tests and the harness, never a frame).</summary>
    private long SumOverMeshes(Func<PlacedMesh, long> measure)
    {
        long total = 0;
        foreach (var cell in _cells.Values)
        {
            foreach (var meshes in (ReadOnlySpan<List<PlacedMesh>>)[cell.Shared, cell.Full, cell.Low])
            {
                foreach (var placed in meshes)
                    total += measure(placed);
            }
        }
        return total;
    }

    /// <summary>
    /// Takes the renderers shown or hidden since the last frame and rebuilds the cells they touch;
    /// every cell is rebuilt should the scene's light be another than the one in their colours.
    /// </summary>
    public void Apply(DrawLists lists, SceneLighting? lighting)
    {
        var light = BakedLight.Of(lighting);
        if (light != _light)
        {
            _light = light;
            foreach (var cell in _cells.Values)
                MarkDirty(cell);
        }
        var changes = lists.StaticChanges;
        if (changes.Count == 0 && _dirty.Count == 0)
            return;
        for (var k = 0; k < changes.Count; k++)
        {
            var renderer = changes[k];
            if (_placed.Remove(renderer, out var oldKeys))
            {
                foreach (var key in oldKeys)
                {
                    if (_cells.TryGetValue(key, out var oldCell))
                        MarkDirty(oldCell).Members.Remove(renderer);
                }
            }
            if (!lists.IsStaticShown(renderer) || renderer.Model is null)
                continue;
            var keys = CellsOf(renderer);
            foreach (var key in keys)
            {
                if (!_cells.TryGetValue(key, out var cell))
                {
                    _cells[key] = cell = new Cell(key);
                    // A new cell comes without its full form: the picture it first appears in must not wait for it.
                    _streamer.MakeNearAtOnce();
                }
                MarkDirty(cell).Members.Add(renderer);
            }
            _placed[renderer] = keys;
        }
        lists.ClearStaticChanges();
        foreach (var cell in _dirty)
        {
            cell.IsDirty = false;
            Rebuild(cell);
            if (cell.Members.Count == 0)
                _cells.Remove(cell.Key);
        }
        _dirty.Clear();
    }

    /// <summary>Starts a frame's streaming of full forms: add each perspective camera, then <see cref="StreamFullForms"/>.</summary>
    public void BeginStreaming() => _streamer.BeginFrame();

    public void AddCamera(Vector3 eye) => _streamer.AddCamera(eye);

    /// <summary>Makes the full forms of the cells the cameras come near and frees those left behind; before anything is drawn.</summary>
    public void StreamFullForms(float drawDistance) => _streamer.Update(_cells.Values, drawDistance);

    /// <summary>Draws every cell the camera can see, in <see cref="Gather"/>'s order, each in the form its distance calls for.</summary>
    /// <param name="shader">The shader of the town's small parts, fogged at their corners.</param>
    /// <param name="pixelFog">The shader of the wide and long parts, fogged at every pixel.</param>
    /// <param name="groundOnly">Only the wide cell: the grass to the horizon, nothing standing on it.</param>
    public void Draw(LitShader shader, LitShader pixelFog, in Frustum frustum, in DetailRanges ranges, DrawStats stats, bool groundOnly = false)
    {
        // The cells' colours hold their light, unlit ones included.
        shader.SetLightBaked(true);
        pixelFog.SetLightBaked(true);
        foreach (var (cell, _, far) in Gather(frustum, ranges))
        {
            if (groundOnly && !cell.Key.IsWide)
                continue;
            var drawn = cell.Key.IsWide || cell.Key.Long ? pixelFog : shader;
            // Asked before drawing begins: a form made now binds buffers of its own.
            var form = far || !HasFullForm(cell, ranges) ? cell.Low : cell.Full;
            _drawer.Begin(drawn);
            DrawMeshes(cell.Shared, drawn, stats);
            DrawMeshes(form, drawn, stats);
            _drawer.End();
        }
        shader.SetLightBaked(false);
        pixelFog.SetLightBaked(false);
    }

    /// <summary>
    /// Whether a cell drawn near holds its full form. A perspective camera's cells are made as it
    /// comes near; one it outran is drawn far this frame. An orthographic picture (the map's, were
    /// the draw distance long enough to call for the full form there) is drawn once and kept, so
    /// what it calls for is made now.
    /// </summary>
    private bool HasFullForm(Cell cell, in DetailRanges ranges)
    {
        if (cell.FullBuilt || cell.FullVertices == 0)
            return true;
        if (!ranges.IsFixedDistance)
        {
            FarFormsDrawnNear++;
            return false;
        }
        cell.WantedFrame = _streamer.Frame;
        BuildFull(cell);
        return true;
    }

    private void DrawMeshes(List<PlacedMesh> meshes, LitShader shader, DrawStats stats)
    {
        for (var k = 0; k < meshes.Count; k++)
        {
            var (mesh, transform, _, positionType, seeThrough, lightScale) = meshes[k];
            BlendState.For(seeThrough);
            shader.SetBakedScale(lightScale);
            _drawer.Draw(mesh, transform, positionType);
            stats.CountMesh(mesh.TriangleCount);
        }
    }

    /// <summary>
    /// The cells the camera can see, in the order they are drawn: nearest first, so what is near
    /// hides what is behind it before it is shaded, and the wide ground last. The grass reaches
    /// from under the camera to the horizon, so by distance it would come first, and a software
    /// driver would shade every pixel of it under the roads, pavements and houses drawn over it.
    /// </summary>
    internal List<VisibleCell> Gather(in Frustum frustum, in DetailRanges ranges)
    {
        _visible.Clear();
        foreach (var cell in _cells.Values)
        {
            if (cell.IsEmpty || !frustum.Intersects(cell.Min, cell.Max))
                continue;
            var distance = ranges.DistanceTo(cell.Min, cell.Max);
            if (ranges.IsBeyondSight(distance) || (cell.Key.Small && distance > ranges.SmallPropsBeyond))
                continue;
            _visible.Add(new VisibleCell(cell, distance, distance > ranges.LowDetailBeyond));
        }
        _visible.Sort(DrawOrder);
        return _visible;
    }

    public void Dispose()
    {
        foreach (var cell in _cells.Values)
            cell.Unload();
        _cells.Clear();
        _placed.Clear();
        _drawer.Dispose();
    }

    private Cell MarkDirty(Cell cell)
    {
        if (!cell.IsDirty)
        {
            cell.IsDirty = true;
            _dirty.Add(cell);
        }
        return cell;
    }

    /// <summary>The cells a renderer has parts in, in either of its forms.</summary>
    private CellKey[] CellsOf(MeshRenderer renderer)
    {
        _keys.Clear();
        var toWorld = renderer.transform.LocalToWorldMatrix;
        AddCells(renderer, renderer.Model!, toWorld);
        if (renderer.Model!.LowDetail is { } low)
            AddCells(renderer, low, toWorld);
        return [.. _keys];
    }

    private void AddCells(MeshRenderer renderer, Model model, Matrix4x4 toWorld)
    {
        foreach (var part in model.Parts)
        {
            var key = CellKey.Of(renderer, part.LocalMatrix * toWorld);
            if (!_keys.Contains(key))
                _keys.Add(key);
        }
    }

    /// <summary>
    /// Writes the cell's shared and far sets, and its full set when it holds one; its bounds take
    /// in the full form's parts either way, as the unit shape's box through each part's placement,
    /// so that culling and distance never depend on what is held.
    /// </summary>
    private void Rebuild(Cell cell)
    {
        cell.Unload();
        cell.Min = new Vector3(float.MaxValue);
        cell.Max = new Vector3(float.MinValue);
        Write(cell, FormSet.Shared, upload: true);
        Write(cell, FormSet.Low, upload: true);
        var (vertices, meshes) = Write(cell, FormSet.Full, upload: cell.FullBuilt);
        cell.FullVertices = vertices;
        // Room made now, so that making the full form later while driving allocates nothing.
        cell.Full.EnsureCapacity(meshes);
        _writer.Reserve(_largestMesh.Vertices, _largestMesh.Indices);
        if (vertices == 0)
            cell.FullBuilt = false;
    }

    private void BuildFull(Cell cell)
    {
        FreeFull(cell);
        Write(cell, FormSet.Full, upload: true);
        cell.FullBuilt = true;
        _made++;
    }

    private void FreeFull(Cell cell)
    {
        if (!cell.FullBuilt)
            return;
        foreach (var placed in cell.Full)
            GpuMesh.Unload(placed.Mesh);
        cell.Full.Clear();
        cell.FullBuilt = false;
        _freed++;
    }

    /// <summary>
    /// Writes one set of the cell's meshes, or without <paramref name="upload"/> only counts it (the
    /// full set's parts go into the bounds either way). A part of a model without a far form of its own whose shape
    /// has no coarse version (a box) looks the same near and far and goes to the shared set;
    /// everything else is written into the full set, the far set, or both in their own shapes.
    /// Returns the set's vertices and meshes.
    /// </summary>
    private (int Vertices, int Meshes) Write(Cell cell, FormSet set, bool upload)
    {
        var meshes = cell.Meshes(set);
        var (vertices, count, inMesh, inMeshIndices) = (0, 0, 0, 0);
        _writer.Clear();
        foreach (var renderer in cell.Members)
        {
            var full = renderer.Model!;
            var model = set == FormSet.Low ? full.LowDetail ?? full : full;
            var ownFarForm = full.LowDetail is not null;
            if (set == FormSet.Shared && ownFarForm)
                continue;
            var toWorld = renderer.transform.LocalToWorldMatrix;
            var parts = model.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var shape = set == FormSet.Low ? PrimitiveMeshes.CoarseOf(part.Shape) : PrimitiveMeshes.Of(part.Shape);
                var sameFar = !ownFarForm && ReferenceEquals(PrimitiveMeshes.CoarseOf(part.Shape), PrimitiveMeshes.Of(part.Shape));
                if (sameFar != (set == FormSet.Shared))
                    continue;
                var placed = part.LocalMatrix * toWorld;
                if (CellKey.Of(renderer, placed) != cell.Key)
                    continue;
                if (inMesh + shape.VertexCount > GpuMesh.MaxVertices)
                {
                    if (upload)
                        Flush(cell, meshes, bound: set != FormSet.Full);
                    inMesh = inMeshIndices = 0;
                }
                if (inMesh == 0)
                    count++;
                inMesh += shape.VertexCount;
                inMeshIndices += shape.Indices.Length;
                _largestMesh = (Math.Max(_largestMesh.Vertices, inMesh), Math.Max(_largestMesh.Indices, inMeshIndices));
                vertices += shape.VertexCount;
                if (set == FormSet.Full)
                    IncludeUnitBox(cell, placed);
                if (upload)
                {
                    _writer.Add(shape, placed, part.Color);
                    _writerSeeThrough |= part.Color.A < 255;
                }
            }
        }
        if (upload)
            Flush(cell, meshes, bound: set != FormSet.Full);
        return (vertices, count);
    }

    /// <summary>Takes the unit shapes' box (-0.5 to 0.5 each way) through <paramref name="placed"/> into the cell's bounds.</summary>
    private static void IncludeUnitBox(Cell cell, Matrix4x4 placed)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var p = Vector3.Transform(local, placed);
            cell.Min = Vector3.Min(cell.Min, p);
            cell.Max = Vector3.Max(cell.Max, p);
        }
    }

    /// <param name="bound">Whether the positions go into the cell's bounds: the full set's parts are there already.</param>
    private void Flush(Cell cell, List<PlacedMesh> meshes, bool bound)
    {
        if (_writer.VertexCount == 0)
            return;
        foreach (var p in bound ? _writer.Positions : [])
        {
            cell.Min = Vector3.Min(cell.Min, p);
            cell.Max = Vector3.Max(cell.Max, p);
        }
        var lightScale = _writer.BakeLight(_light, cell.Key.Unlit);
        var mesh = GpuMesh.UploadStatic(_writer, _drawer.VertexArray, out var transform, out var vertexBytes, out var positionType);
        meshes.Add(new PlacedMesh(mesh, transform, vertexBytes, positionType, _writerSeeThrough, lightScale));
        _writer.Clear();
        _writerSeeThrough = false;
    }

    /// <summary>
    /// A cell of the town, by the material of its renderers, whether they may come loose (kept
    /// apart so that a knocked piece rebuilds few vertices) and whether they are small props.
    /// </summary>
    /// <param name="Long">Whether its parts are long enough to be fogged at every pixel (<see cref="LongPart"/>).</param>
    internal readonly record struct CellKey(int X, int Z, bool Unlit, bool Loose, bool Small, bool Long)
    {
        public bool IsWide => X == int.MinValue;

        /// <summary>The cell of one placed part: where its centre stands, or the wide cell when it spans several.</summary>
        public static CellKey Of(MeshRenderer renderer, Matrix4x4 placed)
        {
            var small = renderer.Model!.IsSmallProp;
            // The unit shapes span -0.5 to 0.5: the rows of the placement are the part's edges in the world.
            var width = MathF.Max(MathF.Abs(placed.M11) + MathF.Abs(placed.M21) + MathF.Abs(placed.M31),
                MathF.Abs(placed.M13) + MathF.Abs(placed.M23) + MathF.Abs(placed.M33));
            if (width > WidePart)
                return new CellKey(int.MinValue, int.MinValue, renderer.Unlit, renderer.MayComeLoose, small, Long: true);
            var centre = placed.Translation;
            return new CellKey((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), renderer.Unlit, renderer.MayComeLoose, small, width > LongPart);
        }
    }

    /// <summary>A merged mesh, the transform it is drawn with (raylib's order: its positions may be steps across its bounds), the bytes of one of its vertices and the type of its positions.</summary>
    internal readonly record struct PlacedMesh(Mesh Mesh, Matrix4x4 Transform, int VertexBytes, int PositionType, bool SeeThrough, float LightScale);

    internal readonly record struct VisibleCell(Cell Cell, float Distance, bool Far)
    {
        /// <summary>Whether this is the cell of parts too wide to cut up: the grass to the horizon.</summary>
        public bool IsWide => Cell.Key.IsWide;
    }

    /// <summary>Which of a cell's three sets of meshes a part is written into.</summary>
    internal enum FormSet
    {
        Shared,
        Full,
        Low,
    }

    internal sealed class Cell(CellKey key)
    {
        public CellKey Key { get; } = key;
        public HashSet<MeshRenderer> Members { get; } = [];
        /// <summary>Drawn near and far alike.</summary>
        public List<PlacedMesh> Shared { get; } = [];
        public List<PlacedMesh> Full { get; } = [];
        public List<PlacedMesh> Low { get; } = [];
        public bool IsDirty { get; set; }

        /// <summary>Vertices of the full set, whether it is held or not: none, and the cell has no full form to make.</summary>
        public int FullVertices { get; set; }

        /// <summary>Whether the full set is held; without it, the cell is drawn far wherever it stands.</summary>
        public bool FullBuilt { get; set; }

        /// <summary>The last frame a camera wanted the cell in full.</summary>
        public int WantedFrame { get; set; }
        public Vector3 Min { get; set; }
        public Vector3 Max { get; set; }

        public bool IsEmpty => Shared.Count == 0 && FullVertices == 0 && Low.Count == 0;

        public List<PlacedMesh> Meshes(FormSet set) => set switch
        {
            FormSet.Shared => Shared,
            FormSet.Full => Full,
            _ => Low,
        };

        public void Unload()
        {
            foreach (var meshes in (ReadOnlySpan<List<PlacedMesh>>)[Shared, Full, Low])
            {
                foreach (var placed in meshes)
                    GpuMesh.Unload(placed.Mesh);
                meshes.Clear();
            }
        }
    }
}
