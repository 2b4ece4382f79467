using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// A quick look at what this machine's graphics can draw, right after the window opens: a few
/// frames of a busy test draw (about as many triangles as a street of the town seen from the
/// truck, filling the window), timed. It takes a tenth of a second or so, before the first scene.
/// </summary>
internal static class QualityProbe
{
    private const int Rows = 5;
    private const int Columns = 6;
    private const int MeasuredFrames = 2;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(0.08);
    private static readonly Color Backdrop = new(30, 34, 44, 255);

    /// <summary>The test draw's cost, in milliseconds: the quickest of its frames, so that one stall of the machine does not count.</summary>
    public static double MeasureFrameMs()
    {
        // About 4,600 triangles a sphere, 30 spheres: some 140,000 triangles a frame.
        var mesh = Raylib.GenMeshSphere(1f, 48, 48);
        var material = Raylib.LoadMaterialDefault();
        try
        {
            var camera = new Camera3D(new Vector3(0, 0, 9f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
            DrawFrame(mesh, material, camera);
            var best = double.MaxValue;
            var clock = Stopwatch.StartNew();
            // A frame is measured even on a machine slower than the budget, and no more than fit in it.
            for (var frame = 0; frame < MeasuredFrames && (frame == 0 || clock.Elapsed < Budget); frame++)
            {
                var start = clock.Elapsed;
                DrawFrame(mesh, material, camera);
                best = Math.Min(best, (clock.Elapsed - start).TotalMilliseconds);
            }
            return best;
        }
        finally
        {
            Raylib.UnloadMaterial(material);
            Raylib.UnloadMesh(mesh);
        }
    }

    private static void DrawFrame(Mesh mesh, Material material, Camera3D camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        Raylib.BeginMode3D(camera);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var place = new Vector3((column - (Columns - 1) / 2f) * 1.9f, (row - (Rows - 1) / 2f) * 1.9f, 0f);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(place)));
            }
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
