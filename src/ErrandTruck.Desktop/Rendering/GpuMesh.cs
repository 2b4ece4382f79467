using System.Numerics;
using System.Runtime.InteropServices;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Puts vertex arrays on the GPU as raylib meshes, straight from a <see cref="GeometryWriter"/>.
/// Raylib's own upload keeps a CPU copy of every array for the mesh's whole life and adds a
/// texture-coordinate buffer our shader never reads; for a town of half a million vertices both
/// cost tens of megabytes, so the buffers are made here with rlgl and hold only what is drawn:
/// positions, packed normals, colours and indices (20 bytes a vertex instead of 36, plus indices).
/// The merged town's meshes keep even less: see <see cref="UploadStatic"/>. Meshes made here are
/// freed with <see cref="Unload"/>, never with raylib's UnloadMesh.
/// </summary>
internal static unsafe class GpuMesh
{
    public const int MaxVertices = ushort.MaxValue;

    private const int GlByte = 0x1400;
    private const int GlUnsignedByte = 0x1401;
    internal const int GlUnsignedShort = 0x1403;
    internal const int GlFloat = 0x1406;

    /// <summary>
    /// The widest mesh whose positions go in 16 bits: a step of a millimetre, so that nothing laid
    /// a centimetre over something else (a road's paint, a window on its wall) can sink into it.
    /// The merged town's cells fit; the grass to the horizon keeps its floats.
    /// </summary>
    public const float CompactExtent = 64f;

    private const float CompactSteps = ushort.MaxValue;

    // The attribute locations raylib binds to our shader's vertexPosition, vertexNormal and vertexColor.
    internal const uint PositionLocation = 0;
    internal const uint NormalLocation = 2;
    internal const uint ColorLocation = 3;

    // Room for every buffer slot raylib's mesh has, zeroed, so slots we leave empty read as none.
    private const int BufferSlots = 16;

    /// <summary>
    /// Raylib draws a mesh indexed only when its CPU index array is there; ours live on the GPU
    /// alone, so every mesh points at this one placeholder instead (it is never read).
    /// </summary>
    private static readonly ushort* IndexedPlaceholder = (ushort*)NativeMemory.AllocZeroed(sizeof(ushort));

    /// <summary>The compact positions of the mesh being uploaded, three steps a vertex; only the window's thread uploads.</summary>
    private static ushort[]? _steps;

    /// <summary>
    /// Uploads what <paramref name="writer"/> holds. Its triangles are turned round in place on the
    /// way (see <see cref="Conventions"/>), so clear the writer before using it again.
    /// </summary>
    public static Mesh Upload(GeometryWriter writer, bool dynamic)
    {
        writer.TurnTrianglesRound();
        fixed (Vector3* positions = writer.Positions)
        fixed (PackedNormal* normals = writer.Normals)
        fixed (Rgba* colors = writer.Colors)
        fixed (ushort* indices = writer.Indices)
            return Create(writer.VertexCount, writer.IndexCount / 3, positions, normals, colors, indices, dynamic);
    }

    /// <summary>
    /// Uploads what <paramref name="writer"/> holds, as <see cref="Upload"/> does, but with each
    /// position as three 16-bit steps across the mesh's bounds when they are narrow enough (6 bytes a
    /// vertex instead of 12: the merged town is most of what the level keeps on the GPU).
    /// <paramref name="transform"/> is what the mesh must be drawn with (raylib's order) to stand
    /// where its vertices were written. The normals stay behind: the writer's colours must already
    /// hold the light (see <see cref="BakedLight"/>). The mesh is one buffer and no vertex array:
    /// it is drawn by <see cref="StaticMeshDrawer"/>, whose <paramref name="vertexArray"/> is bound
    /// while the buffer is made, and its positions are of <paramref name="positionType"/>.
    /// </summary>
    public static Mesh UploadStatic(GeometryWriter writer, uint vertexArray, out Matrix4x4 transform, out int vertexBytes, out int positionType)
    {
        var notPosition = sizeof(Rgba);
        var positions = writer.Positions;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        var extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (positions.Length == 0 || extent > CompactExtent)
        {
            transform = Matrix4x4.Identity;
            vertexBytes = sizeof(Vector3) + notPosition;
            positionType = GlFloat;
            writer.TurnTrianglesRound();
            fixed (Vector3* floats = writer.Positions)
            fixed (Rgba* colors = writer.Colors)
            fixed (ushort* indices = writer.Indices)
                return CreateBuffers(vertexArray, writer.VertexCount, writer.IndexCount / 3, floats, sizeof(Vector3), colors, indices);
        }
        var step = MathF.Max(extent, 1e-3f) / CompactSteps;
        // Cells are made while the level runs (a knocked lamp, the full forms a camera comes near):
        // the steps go through one array with room for the largest mesh, which a shared pool
        // could let go of at a collection and make again in a frame of driving.
        var steps = _steps ??= new ushort[MaxVertices * 3];
        for (var k = 0; k < positions.Length; k++)
        {
            var q = (positions[k] - min) / step;
            steps[(3 * k) + 0] = Quantize(q.X);
            steps[(3 * k) + 1] = Quantize(q.Y);
            steps[(3 * k) + 2] = Quantize(q.Z);
        }
        transform = Conventions.ToRaylib(Matrix4x4.CreateScale(step) * Matrix4x4.CreateTranslation(min));
        vertexBytes = (3 * sizeof(ushort)) + notPosition;
        positionType = GlUnsignedShort;
        writer.TurnTrianglesRound();
        fixed (ushort* packed = steps)
        fixed (Rgba* colors = writer.Colors)
        fixed (ushort* indices = writer.Indices)
            return CreateBuffers(vertexArray, writer.VertexCount, writer.IndexCount / 3, packed, 3 * sizeof(ushort), colors, indices);
    }

    private static ushort Quantize(float steps) => (ushort)Math.Clamp(MathF.Round(steps), 0f, CompactSteps);

    /// <summary>An empty mesh with room for this many vertices and triangles, rewritten every frame by <see cref="Update"/>.</summary>
    public static Mesh CreateStreaming(int vertexCapacity, int triangleCapacity) =>
        Create(vertexCapacity, triangleCapacity, null, null, null, null, dynamic: true);

    /// <summary>
    /// Replaces the start of a streaming mesh's buffers with what <paramref name="writer"/> holds and
    /// returns the mesh set to draw just that; the writer's triangles are turned round on the way.
    /// </summary>
    public static Mesh Update(Mesh mesh, GeometryWriter writer)
    {
        var vertexCount = writer.VertexCount;
        fixed (Vector3* positions = writer.Positions)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, positions, vertexCount * sizeof(Vector3), 0);
        fixed (PackedNormal* normals = writer.Normals)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, normals, vertexCount * sizeof(PackedNormal), 0);
        fixed (Rgba* colors = writer.Colors)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, colors, vertexCount * sizeof(Rgba), 0);
        writer.TurnTrianglesRound();
        fixed (ushort* indices = writer.Indices)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, indices, writer.IndexCount * sizeof(ushort), 0);
        mesh.TriangleCount = writer.IndexCount / 3;
        return mesh;
    }

    /// <summary>Frees a mesh made here: its vertex array (a static one has none), its buffers and the table of their ids.</summary>
    public static void Unload(Mesh mesh)
    {
        if (mesh.VboId is null)
            return;
        if (mesh.VaoId != 0)
            Rlgl.UnloadVertexArray(mesh.VaoId);
        for (var slot = 0; slot < BufferSlots; slot++)
        {
            if (mesh.VboId[slot] != 0)
                Rlgl.UnloadVertexBuffer(mesh.VboId[slot]);
        }
        Raylib.MemFree(mesh.VboId);
    }

    /// <summary>
    /// A mesh of a static part of the town in one buffer, bound to no vertex array of its own:
    /// positions, then colours, then indices (see <see cref="StaticLayout"/>). The driver keeps
    /// the better part of a kilobyte for each buffer, beside its bytes, and the town is a
    /// thousand meshes.
    /// </summary>
    private static Mesh CreateBuffers(uint vertexArray, int vertexCount, int triangleCount, void* positions, int positionBytes, Rgba* colors, ushort* indices)
    {
        var mesh = new Mesh(vertexCount, triangleCount)
        {
            VboId = (uint*)Raylib.MemAlloc(BufferSlots * sizeof(uint)),
            Indices = IndexedPlaceholder,
        };
        var layout = new StaticLayout(vertexCount, triangleCount, positionBytes);
        // Made with the drawer's array bound, so no other array is left holding the buffer.
        Rlgl.EnableVertexArray(vertexArray);
        var buffer = Rlgl.LoadVertexBuffer(null, layout.TotalBytes, false);
        Rlgl.UpdateVertexBuffer(buffer, positions, vertexCount * positionBytes, 0);
        Rlgl.UpdateVertexBuffer(buffer, colors, vertexCount * sizeof(Rgba), layout.ColorOffset);
        Rlgl.UpdateVertexBuffer(buffer, indices, layout.IndexBytes, layout.IndexOffset);
        mesh.VboId[Mesh.VboIdIndexVertices] = buffer;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return mesh;
    }

    /// <summary>A mesh of float positions, packed normals and colours in a vertex array of its own: what moves, and the shapes drawn one by one.</summary>
    private static Mesh Create(int vertexCount, int triangleCount, Vector3* positions, PackedNormal* normals, Rgba* colors, ushort* indices, bool dynamic)
    {
        var mesh = new Mesh(vertexCount, triangleCount)
        {
            VboId = (uint*)Raylib.MemAlloc(BufferSlots * sizeof(uint)),
            Indices = IndexedPlaceholder,
            VaoId = Rlgl.LoadVertexArray(),
        };
        Rlgl.EnableVertexArray(mesh.VaoId);
        mesh.VboId[Mesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(positions, vertexCount * sizeof(Vector3), dynamic);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        mesh.VboId[Mesh.VboIdIndexNormals] = Rlgl.LoadVertexBuffer(normals, vertexCount * sizeof(PackedNormal), dynamic);
        Rlgl.SetVertexAttribute(NormalLocation, 4, GlByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        mesh.VboId[Mesh.VboIdIndexColors] = Rlgl.LoadVertexBuffer(colors, vertexCount * sizeof(Rgba), dynamic);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        // The element buffer is bound while the vertex array is, so the array remembers it.
        mesh.VboId[Mesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(indices, triangleCount * 3 * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        return mesh;
    }
}
