using Raylib_cs;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// Raylib's own screenshot call writes into the working folder whatever path it is given, so we
/// read the finished frame back ourselves and export it exactly where we were asked to.
/// </summary>
internal sealed unsafe class Screenshot(string path)
{
    private Image _image;
    private bool _taken;

    public string FullPath { get; } = Path.GetFullPath(path);

    /// <summary>Reads the picture just drawn, before it is shown.</summary>
    public void Capture()
    {
        _image = Raylib.LoadImageFromScreen();
        _taken = _image.Data is not null;
    }

    public bool Taken => _taken;

    /// <summary>Writes the PNG; a one-line reason when it cannot.</summary>
    public string? Save()
    {
        if (!_taken)
            return "the frame could not be read back from the graphics driver";
        try
        {
            var folder = Path.GetDirectoryName(FullPath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        var saved = Raylib.ExportImage(_image, FullPath);
        Raylib.UnloadImage(_image);
        _taken = false;
        return saved ? null : $"could not write '{FullPath}'";
    }
}
