using System.Numerics;

namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// Triangles of one shape: positions, normals and 16-bit indices. Triangles wind so that
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the shape.
/// </summary>
public sealed class MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public ushort[] Indices { get; } = indices;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
