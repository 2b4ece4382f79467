/*
 * Runs the real program for 30 frames, once with sound turned off by a variable and once with no
 * sound system within reach. Both runs must end with exit code 0, exactly one line on the output
 * and an empty error stream.
 */
namespace ErrandTruck.Desktop.Tests;

/// <summary>Without a sound device the game plays on, silent, after saying so once.</summary>
public sealed class SoundDeviceTests
{
    [WindowFact]
    public void With_sound_switched_off_the_game_runs_silent_after_one_information_line()
    {
        Display.Require();
        using var game = new GameProcess();

        var result = game.Run(["--scene", "visual-lit", "--frames", "30", "--settings", game.SettingsFile],
            new Dictionary<string, string> { ["ERRANDTRUCK_AUDIO"] = "off" });

        Assert.True(result.ExitCode == 0, result.Error);
        // Assert.Single fails on no line as well as on two, and hands back the only one for the
        // text check.
        Assert.Contains("playing silent", Assert.Single(result.OutputLines), StringComparison.Ordinal);
        Assert.Empty(result.Error);
    }

    [WindowFact]
    public void Without_any_sound_system_the_game_runs_silent_after_one_information_line()
    {
        Display.Require();
        using var game = new GameProcess();
        // An empty ALSA configuration and a sound server that is not there: no device can open.
        var alsaConfig = Path.Combine(game.Folder, "asound.conf");
        File.WriteAllText(alsaConfig, "");

        // ERRANDTRUCK_AUDIO is not passed here, so the silence has to come from failing to find a
        // device. The variables cover ALSA, PulseAudio, PipeWire and JACK; one left out could let
        // a developer's own sound system answer.
        var result = game.Run(["--scene", "visual-lit", "--frames", "30", "--settings", game.SettingsFile],
            new Dictionary<string, string>
            {
                ["ALSA_CONFIG_PATH"] = alsaConfig,
                ["PULSE_SERVER"] = "unix:" + Path.Combine(game.Folder, "no-such-server"),
                ["PIPEWIRE_REMOTE"] = Path.Combine(game.Folder, "no-such-server"),
                ["JACK_NO_START_SERVER"] = "1",
            });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal("No sound device was found; playing silent.", Assert.Single(result.OutputLines));
        Assert.Empty(result.Error);
    }
}
