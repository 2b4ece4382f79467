/*
 * Runs the real program through GameProcess and judges the WAV file it leaves, or the one error
 * line it prints when the option is misused. The good run is checked for format, length, loudness
 * and clipping.
 */
using ErrandTruck.Engine.Audio.Mixing;

namespace ErrandTruck.Desktop.Tests;

/// <summary>--audio-out: a headless run's sound written to a WAV file, checked as a listener would.</summary>
public sealed class AudioOutTests
{
    [Fact]
    public void A_headless_autopilot_level_is_recorded_at_a_sane_loudness_without_a_clipped_sample()
    {
        using var game = new GameProcess();
        var wav = Path.Combine(game.Folder, "level1.wav");

        var result = game.Run(["--headless", "--level", "1", "--autopilot", "--audio-out", wav, "--settings", game.SettingsFile]);

        Assert.True(result.ExitCode == 0, result.Error);
        var (rate, channels, samples) = WavFormat.Read(wav);
        Assert.Equal((SoftwareMixer.OutputRate, 2), (rate, channels));
        // Stereo samples are interleaved, so two make one moment: at a rate of 48000, 960000
        // samples last 10 s.
        var seconds = samples.Length / 2.0 / rate;
        // Also keeps the window measured below, from second 1 to three before the end, longer than
        // six seconds.
        Assert.True(seconds > 10, $"only {seconds:F1} s recorded");
        // The driving part: from the level's start to a few seconds before its end dialog.
        var loudness = SoundLevel.RmsDbfs(samples, 1, seconds - 3);
        Assert.InRange(loudness, -30, -10);
        Assert.Equal(0, SoundLevel.Clipped(samples));
    }

    /// <summary>
    /// The first row lacks --headless, so the message names the missing option. The second has a
    /// file name that is not a WAV.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "1", "--audio-out", "x.wav" }, "--headless")]
    [InlineData(new[] { "--headless", "--frames", "5", "--audio-out", "x.mp3" }, "--audio-out")]
    public void A_bad_audio_out_prints_one_line_naming_it_and_exits_with_2(string[] args, string named)
    {
        using var game = new GameProcess();

        var result = game.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }
}
