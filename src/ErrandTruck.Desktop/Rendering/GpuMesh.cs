using System.Numerics;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>Copies vertex arrays into raylib meshes (in raylib's own memory, which it frees on unload).</summary>
internal static unsafe class GpuMesh
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// Uploads a mesh; triangles are turned round on the way (see <see cref="Conventions"/>).
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba> colors, ReadOnlySpan<ushort> indices, bool dynamic)
    {
        var mesh = Allocate(positions.Length, indices.Length / 3);
        Fill(ref mesh, positions, normals, colors, indices);
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>An empty mesh with room for this many vertices and triangles, updated every frame.</summary>
    public static Mesh CreateStreaming(int vertexCapacity, int triangleCapacity)
    {
        var mesh = Allocate(vertexCapacity, triangleCapacity);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    private static Mesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    private static void Fill(ref Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba> colors, ReadOnlySpan<ushort> indices)
    {
        var vertices = new Span<Vector3>(mesh.Vertices, mesh.VertexCount);
        var meshNormals = new Span<Vector3>(mesh.Normals, mesh.VertexCount);
        var meshColors = new Span<Rgba>(mesh.Colors, mesh.VertexCount);
        var meshIndices = new Span<ushort>(mesh.Indices, mesh.TriangleCount * 3);
        positions.CopyTo(vertices);
        normals.CopyTo(meshNormals);
        colors.CopyTo(meshColors);
        for (var k = 0; k + 2 < indices.Length; k += 3)
        {
            meshIndices[k] = indices[k];
            meshIndices[k + 1] = indices[k + 2];
            meshIndices[k + 2] = indices[k + 1];
        }
    }
}
