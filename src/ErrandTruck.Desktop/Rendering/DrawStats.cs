namespace ErrandTruck.Desktop.Rendering;

/// <summary>What the last frame cost the graphics driver: draw calls and the triangles they drew.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; private set; }

    public int MeshDrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Mesh draws made with colour blending on: those of see-through surfaces.</summary>
    public int BlendedMeshDrawCalls { get; private set; }

    /// <summary>Vertices of the 2D batch: sprites, glyphs and shapes, four to a quad.</summary>
    public int BatchedVertices { get; private set; }

    /// <summary>What the 3D cameras drew this frame, in order: the cost of a pixel depends on what was drawn over it before.</summary>
    internal List<DrawStep> Steps { get; } = new(16);

    internal void BeginFrame()
    {
        Steps.Clear();
        DrawCalls = 0;
        MeshDrawCalls = 0;
        BlendedMeshDrawCalls = 0;
        Triangles = 0;
        BatchedVertices = 0;
    }

    internal void CountMesh(int triangles)
    {
        DrawCalls++;
        MeshDrawCalls++;
        if (BlendState.IsOn)
            BlendedMeshDrawCalls++;
        Triangles += triangles;
    }

    internal void CountBatched((int DrawCalls, int Vertices) flushed)
    {
        DrawCalls += flushed.DrawCalls;
        BatchedVertices += flushed.Vertices;
    }
}

/// <summary>A part of a 3D camera's picture, in the order <see cref="DrawStats.Steps"/> lists them.</summary>
internal enum DrawStep
{
    /// <summary>A 3D camera begins its picture.</summary>
    Camera,

    /// <summary>Moving objects that hide what is behind them.</summary>
    MovingOpaque,

    /// <summary>The merged static scenery, the ground under it last.</summary>
    Scenery,

    /// <summary>Moving objects the scenery shows through (a ghost truck).</summary>
    MovingSeeThrough,
}
