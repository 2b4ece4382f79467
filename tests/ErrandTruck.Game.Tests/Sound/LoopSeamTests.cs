/*
 * Checks the looping clips sample by sample, and the note reading and scores that the music is
 * made from. The loop test takes short names, which Loop maps to clips, and measures the jump from
 * last sample to first. The other tests compare clip length, tempo, pitch and parse errors with
 * the score data.
 */
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Audio.Synthesis;
using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Tests.Sound;

/// <summary>Every looping sound joins its end to its start without a click, and the music's pieces are what their note data says.</summary>
public sealed class LoopSeamTests
{
    public static TheoryData<string> Loops => new(["menu", "calm", "busy", "horn", "squeal", "scrub", "traffic", "engine"]);

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_without_a_click(string name)
    {
        var clip = Loop(name);
        var samples = clip.Samples;
        var largestInside = 0f;
        for (var k = 1; k < samples.Length; k++)
            largestInside = MathF.Max(largestInside, MathF.Abs(samples[k] - samples[k - 1]));
        // A loop plays the first sample straight after the last. The jump may be no bigger than
        // the largest step within the clip: with a largest step of 0.08, a seam of 0.05 passes and
        // one of 0.2 fails.
        var seam = MathF.Abs(samples[0] - samples[^1]);

        Assert.True(seam <= largestInside, $"{clip.Name}: the seam jumps {seam:F4}, the biggest step inside is {largestInside:F4}");
        Assert.True(samples.Max(MathF.Abs) < 1f, $"{clip.Name} clips by itself");
    }

    [Fact]
    public void A_looping_piece_lasts_exactly_its_beats_and_the_busy_loop_is_quicker_than_the_calm_one()
    {
        // The sample count is seconds times sample rate, rounded to the nearest whole sample, so
        // the loop does not drift from its beats.
        Assert.Equal((int)MathF.Round(MusicScores.MenuTheme.Seconds * SoundClips.SampleRate), GameMusic.MenuTheme.Samples.Length);
        Assert.True(MusicScores.DrivingBusy.BeatsPerMinute > MusicScores.DrivingCalm.BeatsPerMinute);
        Assert.Same(GameMusic.DrivingCalm, GameMusic.DrivingFor(1));
        Assert.Same(GameMusic.DrivingBusy, GameMusic.DrivingFor(GameMusic.FirstBusyLevel));
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("F#3", 185.0)]
    [InlineData("Bb2", 116.54)]
    public void Note_names_sound_at_their_pitch(string name, double hertz) => Assert.Equal(hertz, Score.Frequency(name), 0.01);

    [Theory]
    [InlineData("C4")]
    [InlineData("C4:0")]
    [InlineData("H4:2")]
    public void A_note_that_cannot_be_read_is_refused_by_name(string notes)
    {
        // ToList walks the whole result, so a note that is only read on enumeration still throws
        // inside the delegate.
        var error = Assert.Throws<FormatException>(() => Score.Read(notes).ToList());
        // The first two characters are the note's name, so "C4:0" must be reported with "C4" in
        // the message.
        Assert.Contains(notes[..2], error.Message, StringComparison.Ordinal);
    }

    private static AudioClip Loop(string name) => name switch
    {
        "menu" => GameMusic.MenuTheme,
        "calm" => GameMusic.DrivingCalm,
        "busy" => GameMusic.DrivingBusy,
        "horn" => EffectClips.Horn,
        "squeal" => EffectClips.BrakeSqueal,
        "scrub" => EffectClips.TyreScrub,
        "traffic" => EffectClips.TrafficEngine,
        _ => SoundClips.EngineHum,
    };
}
