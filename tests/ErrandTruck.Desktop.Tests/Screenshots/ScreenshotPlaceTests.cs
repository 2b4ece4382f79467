using ErrandTruck.Desktop.Window.Screenshots;
using ErrandTruck.Engine.Tests.Storage;

namespace ErrandTruck.Desktop.Tests.Screenshots;

/// <summary>Where F12's pictures go and what they are called, with a real home folder in a temporary place.</summary>
public sealed class ScreenshotPlaceTests
{
    [Theory]
    // The session names the pictures folder.
    [InlineData("env=shots", null, false, "shots")]
    // The user-dirs.dirs file names it, under the home folder or anywhere.
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", false, "home/Bilder")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"{root}/photos\"", true, "photos")]
    // Set to the home folder itself, the pictures folder is switched off: the data folder takes them.
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", false, "home/.local/share/errandtruck/screenshots")]
    // Nothing named: ~/Pictures when it is there, else the data folder.
    [InlineData(null, null, true, "home/Pictures")]
    [InlineData(null, null, false, "home/.local/share/errandtruck/screenshots")]
    [InlineData("data=data", null, false, "data/errandtruck/screenshots")]
    public void The_pictures_folder_is_the_desktops_else_the_games_data_folder(string? variable, string? userDirs, bool picturesExists, string expected)
    {
        using var root = new TempFolder();
        var home = root.File("home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        if (picturesExists)
            Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        if (userDirs is not null)
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), userDirs.Replace("{root}", root.Path, StringComparison.Ordinal) + "\n");
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        if (variable?.Split('=') is [var kind, var folder])
            environment[kind == "env" ? "XDG_PICTURES_DIR" : "XDG_DATA_HOME"] = root.File(folder);

        var chosen = ScreenshotFolder.For(name => environment.GetValueOrDefault(name));

        Assert.Equal(root.File(expected), Path.TrimEndingDirectorySeparator(chosen));
    }

    [Fact]
    public void Pictures_of_the_same_second_get_their_own_names_and_no_file_is_written_over()
    {
        using var root = new TempFolder();
        var folder = root.File("new/pictures");
        var taken = new DateTime(2026, 12, 25, 14, 3, 9);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "errandtruck-2026-12-25_14-03-09-2.png"), "the player's own");

        var first = ScreenshotFile.Write(folder, taken, [1, 2, 3]);
        var second = ScreenshotFile.Write(folder, taken, [4, 5]);

        Assert.Equal(Path.Combine(folder, "errandtruck-2026-12-25_14-03-09.png"), first);
        Assert.Equal(Path.Combine(folder, "errandtruck-2026-12-25_14-03-09-3.png"), second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([4, 5], File.ReadAllBytes(second));
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(folder, "errandtruck-2026-12-25_14-03-09-2.png")));
    }
}
