using System.Diagnostics;
using ErrandTruck.Engine.Audio.Mixing;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// A window test that needs a PulseAudio server: skipped without one on a developer's machine,
/// run on CI, whose .ci/run starts one with a null sink.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (Display.Missing && !Display.OnCi)
            Skip = "No display (DISPLAY is not set); run under xvfb-run -a.";
        else if (!SoundServer.Answers() && !Display.OnCi)
            Skip = "No PulseAudio server answers (pactl info); .ci/run starts one.";
    }
}

/// <summary>The game's mix reaches a real sound server: the device path, not only the recordings.</summary>
public sealed class SoundServerPlaybackTests
{
    [SoundServerFact]
    public void The_main_menu_s_theme_plays_through_the_sound_server()
    {
        Display.Require();
        Assert.True(SoundServer.Answers(), "no PulseAudio server answers (pactl info)");
        using var game = new GameProcess();
        // A null sink of this test's own, so no other test's sound is heard in it.
        var sink = $"errandtruck_test_{Environment.ProcessId}_{Guid.NewGuid():N}";
        var module = SoundServer.Pactl($"load-module module-null-sink sink_name={sink}").Trim();
        try
        {
            using var process = game.Start(["--scene", "0", "--frames", "300", "--settings", game.SettingsFile], SoundServer.Reach(sink));
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            Thread.Sleep(TimeSpan.FromSeconds(3));
            var heard = SoundServer.Record(sink + ".monitor", TimeSpan.FromSeconds(2));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");

            Assert.True(process.ExitCode == 0, error.Result);
            Assert.DoesNotContain("silent", output.Result, StringComparison.Ordinal);
            Assert.True(heard.Length > SoftwareMixer.OutputRate, $"only {heard.Length / 2} samples came through");
            var level = SoundLevel.RmsDbfs(heard, 0, heard.Length / 2.0 / SoftwareMixer.OutputRate);
            Assert.True(level > -45, $"the sink heard {level:F1} dBFS");
        }
        finally
        {
            SoundServer.Pactl($"unload-module {module}");
        }
    }
}

internal static class SoundServer
{
    public static bool Answers()
    {
        try
        {
            Pactl("info");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The game's files live in a folder of the test's own, where the sound server's address and
    /// cookie are not: name them, and the sink to play into.
    /// </summary>
    public static Dictionary<string, string> Reach(string sink)
    {
        var info = Pactl("info");
        var server = info.Split('\n').Select(line => line.Trim()).First(line => line.StartsWith("Server String:", StringComparison.Ordinal))["Server String:".Length..].Trim();
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } home
            ? home
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        var reach = new Dictionary<string, string> { ["PULSE_SINK"] = sink, ["PULSE_SERVER"] = Environment.GetEnvironmentVariable("PULSE_SERVER") ?? server };
        var cookie = Environment.GetEnvironmentVariable("PULSE_COOKIE") ?? Path.Combine(config, "pulse", "cookie");
        if (File.Exists(cookie))
            reach["PULSE_COOKIE"] = cookie;
        return reach;
    }

    public static string Pactl(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("pactl", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException("pactl did not start");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"pactl {arguments}: {process.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>What a sink's monitor plays for a while, as 44.1 kHz 16-bit stereo samples.</summary>
    public static short[] Record(string source, TimeSpan length)
    {
        var start = new ProcessStartInfo("parec", $"-d {source} --raw --format=s16le --rate={SoftwareMixer.OutputRate} --channels=2")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        using var bytes = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(bytes);
        Thread.Sleep(length);
        process.Kill();
        process.WaitForExit();
        copy.Wait(TimeSpan.FromSeconds(5));
        var raw = bytes.ToArray();
        var samples = new short[raw.Length / 2];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
        return samples;
    }
}
