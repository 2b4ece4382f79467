namespace ErrandTruck.Desktop.Rendering;

/// <summary>What the last frame cost the graphics driver: draw calls and the triangles they drew.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; private set; }

    public int MeshDrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Vertices of the 2D batch: sprites, glyphs and shapes, four to a quad.</summary>
    public int BatchedVertices { get; private set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        MeshDrawCalls = 0;
        Triangles = 0;
        BatchedVertices = 0;
    }

    internal void CountMesh(int triangles)
    {
        DrawCalls++;
        MeshDrawCalls++;
        Triangles += triangles;
    }

    internal void CountBatched((int DrawCalls, int Vertices) flushed)
    {
        DrawCalls += flushed.DrawCalls;
        BatchedVertices += flushed.Vertices;
    }
}
