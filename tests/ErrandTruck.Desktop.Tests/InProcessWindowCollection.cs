using Raylib_cs;

namespace ErrandTruck.Desktop.Tests;

/// <summary>Tests that open raylib's one window in the test process itself run alone, never beside another such test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window";

    /// <summary>Runs <paramref name="test"/> with raylib's window open in this process, and closes it whatever happens.</summary>
    public static void InWindow(int width, int height, string title, Action test)
    {
        ArgumentNullException.ThrowIfNull(test);
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, title);
        try
        {
            test();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
