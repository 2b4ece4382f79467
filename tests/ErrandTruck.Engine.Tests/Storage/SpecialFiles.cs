using System.Diagnostics;

namespace ErrandTruck.Engine.Tests.Storage;

/// <summary>Files a player's settings must never be read from as they stand.</summary>
public static class SpecialFiles
{
    public const int OverSizeBytes = 2 * 1024 * 1024;

    /// <summary>Makes <paramref name="path"/> a "named pipe", a "link to an endless device" or a "file over 1 MB".</summary>
    public static void Make(string path, string what)
    {
        switch (what)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "file over 1 MB":
                var text = new System.Text.StringBuilder("{");
                for (var k = 0; text.Length < OverSizeBytes; k++)
                    text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\"KEY{k}\": {k}, ");
                text.Append("\"LAST\": 0}");
                File.WriteAllText(path, text.ToString());
                break;
            default:
                throw new ArgumentException($"no such special file: {what}", nameof(what));
        }
    }
}
