using System.Collections.Concurrent;
using ErrandTruck.Engine.Diagnostics;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window.Screenshots;

/// <summary>
/// F12 while playing: the finished frame is read back from the graphics driver on the frame thread
/// (the one step that must happen there), and a worker encodes it and writes the file, so a slow
/// disk never stalls the game. What became of each picture comes back to the frame thread as a
/// line for the on-screen notice and the log.
/// </summary>
internal sealed unsafe class PlayerScreenshots(Func<string, string?> environment, DebugLog log)
{
    private readonly ConcurrentQueue<(string Notice, string Log)> _outcomes = new();
    private int _pending;
    private bool _wanted;

    /// <summary>Pictures asked for whose file is not written yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The key went down: the next finished frame is taken.</summary>
    public void Request() => _wanted = true;

    /// <summary>Called with the finished picture, before anything of the window's own is drawn over it.</summary>
    public void CaptureIfWanted()
    {
        if (!_wanted)
            return;
        _wanted = false;
        var image = Raylib.LoadImageFromScreen();
        if (image.Data is null)
        {
            Fail("the picture could not be read back from the graphics driver");
            return;
        }
        var taken = DateTime.Now;
        Interlocked.Increment(ref _pending);
        ThreadPool.UnsafeQueueUserWorkItem(_ => Save(image, taken), null);
    }

    /// <summary>The next line to show about a finished picture, on the frame thread; none most frames.</summary>
    public string? TakeOutcome()
    {
        if (!_outcomes.TryDequeue(out var outcome))
            return null;
        log.Info(outcome.Log);
        return outcome.Notice;
    }

    /// <summary>Waits a little for pictures still being written, so one taken just before closing is kept.</summary>
    public void Finish(TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (Pending > 0 && DateTime.UtcNow < until)
            Thread.Sleep(10);
        while (TakeOutcome() is not null)
        {
        }
    }

    private void Save(Image image, DateTime taken)
    {
        try
        {
            var png = Encode(image);
            var path = ScreenshotFile.Write(ScreenshotFolder.For(environment), taken, png);
            _outcomes.Enqueue(($"Screenshot saved: {Path.GetFileName(path)} in {ForPeople(Path.GetDirectoryName(path) ?? path)}", $"Screenshot saved to {path}."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail(e.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _pending);
        }
    }

    private void Fail(string why) => _outcomes.Enqueue(($"Screenshot not saved: {why}", $"Screenshot not saved: {why}."));

    /// <summary>The path as a player reads it: the home folder written ~.</summary>
    private string ForPeople(string path)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            return path;
        home = Path.TrimEndingDirectorySeparator(home);
        if (path == home)
            return "~";
        return path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static byte[] Encode(Image image)
    {
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0)
                throw new InvalidOperationException("the picture could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
