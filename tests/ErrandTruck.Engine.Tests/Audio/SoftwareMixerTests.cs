/*
 * Plays generated tones through a headless host whose backend is a real SoftwareMixer, and
 * measures the recorded result. Recording connects mixer, recorder and scene; a test then advances
 * the host, so moments in its schedule are the same moments in the recording. SoundLevel measures
 * spans given in seconds, with -200 expected where nothing sounds, and LargestStep reveals clicks
 * as jumps between samples.
 */
using System.Numerics;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Tests.Audio;

/// <summary>The game's own mixer, heard through its recording, and the frame loop that drives it.</summary>
public sealed class SoftwareMixerTests
{
    private static readonly AudioClip Tone = MakeTone(440, 1f);

    [Fact]
    public void Each_frame_mixes_exactly_the_samples_of_its_real_time()
    {
        var (host, recorder, _) = Recording();
        host.FrameStep = 1f / 60f;
        host.Frames(7);
        host.FrameStep = 1f / 30f;
        host.Frames(5);

        // 7/60 s + 5/30 s = 0.28333 s: the fractions carry over, so nothing is lost or doubled.
        Assert.Equal((long)Math.Round(0.28333333 * SoftwareMixer.OutputRate), recorder.Frames, tolerance: 1);
    }

    [Fact]
    public void The_global_pause_silences_the_mix_holds_each_voice_and_fades_it_back_on_resume()
    {
        var (host, recorder, _) = Recording();
        host.Runtime.Audio.Play(Tone, loop: true, 0.5f);
        host.Seconds(0.5f);
        host.Runtime.Audio.Paused = true;
        host.Seconds(0.5f);
        host.Runtime.Audio.Paused = false;
        host.Seconds(0.5f);

        // The pause lasts from 0.5 s to 1.0 s. Silence is measured from 0.52 s, which leaves 20 ms
        // for the sound to die away, and the resumed tone from 1.1 s, after its fade.
        var sound = recorder.ToArray();
        Assert.True(SoundLevel.RmsDbfs(sound, 0.1, 0.5) > -12);
        Assert.Equal(-200, SoundLevel.RmsDbfs(sound, 0.52, 1.0));
        Assert.True(SoundLevel.RmsDbfs(sound, 1.1, 1.5) > -12);
        Assert.True(LargestStep(sound) < 0.05, $"a step of {LargestStep(sound):F3} between samples: a click");
    }

    [Fact]
    public void Stopping_a_voice_or_changing_its_level_never_clicks()
    {
        var (host, recorder, _) = Recording();
        var audio = host.Runtime.Audio;
        // A low tone moves little from one sample to the next: any jump bigger than its own is a click.
        var voice = audio.Play(MakeTone(100, 1f), loop: true, 0.8f);
        host.Seconds(0.2f);
        // The level goes from 0.8 to 0.1, then to 0.9, and the voice stops at 0.6 s; each change
        // would leave a jump if it took effect between two samples.
        audio.SetVoice(voice, 0.1f, 1f);
        host.Seconds(0.2f);
        audio.SetVoice(voice, 0.9f, 1.5f);
        host.Seconds(0.2f);
        audio.Stop(voice);
        host.Seconds(0.2f);

        var sound = recorder.ToArray();
        Assert.True(LargestStep(sound) < 0.03, $"a step of {LargestStep(sound):F3} between samples: a click");
        Assert.Equal(-200, SoundLevel.RmsDbfs(sound, 0.62, 0.8));
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1)]
    public void A_voice_panned_to_a_side_is_heard_on_that_side(float pan, int side)
    {
        var (host, recorder, _) = Recording();
        host.Runtime.Audio.SetPan(host.Runtime.Audio.Play(Tone, loop: true, 0.5f), pan);
        host.Seconds(0.3f);

        var sound = recorder.ToArray();
        // Side doubles as the channel index, so 1 - side is the far channel, which must be more
        // than 30 dB quieter.
        Assert.True(SoundLevel.RmsDbfs(sound, 0.1, 0.3, side) > SoundLevel.RmsDbfs(sound, 0.1, 0.3, 1 - side) + 30);
    }

    [Fact]
    public void A_pile_of_loud_voices_is_held_under_full_scale()
    {
        var (host, recorder, mixer) = Recording();
        // Ten voices more than the mixer holds: the count must stop at Capacity, and the sum of
        // these equal, full-level tones must still not clip.
        for (var k = 0; k < SoftwareMixer.Capacity + 10; k++)
            host.Runtime.Audio.Play(Tone, loop: true, 1f);
        host.Seconds(0.5f);

        Assert.Equal(SoftwareMixer.Capacity, mixer.ActiveVoices);
        Assert.Equal(0, SoundLevel.Clipped(recorder.ToArray()));
    }

    [Fact]
    public void The_music_crossfades_between_tracks_and_sinks_under_a_dialog()
    {
        var (host, recorder, _) = Recording();
        var audio = host.Runtime.Audio;
        var low = MakeTone(220, 1f);
        var high = MakeTone(660, 1f);
        audio.Music.Play(low, 0.5f, fadeSeconds: 0f);
        host.Seconds(1f);
        // The crossfade runs from 1 s to 2 s of the recording, so 1.4 to 1.6 s is its middle and
        // 2.5 to 3.0 s lies after it. Ducking begins at 3 s.
        audio.Music.Play(high, 0.5f, fadeSeconds: 1f);
        host.Seconds(2f);
        audio.MusicDucked = true;
        host.Seconds(1f);

        var sound = recorder.ToArray();
        // Halfway through the crossfade both tracks sound; after it only the new one.
        Assert.True(SoundLevel.ToneDbfs(sound, 1.4, 1.6, 220) > -20 && SoundLevel.ToneDbfs(sound, 1.4, 1.6, 660) > -20);
        Assert.True(SoundLevel.ToneDbfs(sound, 2.5, 3.0, 220) < -60);
        // A difference in dB is a ratio of levels, so the track's own volume cancels out. The
        // expected factor is turned into dB the same way, with 1 dB of room on both sides; a
        // factor of 0.5, for example, would be about -6 dB.
        var ducked = SoundLevel.RmsDbfs(sound, 3.5, 4.0) - SoundLevel.RmsDbfs(sound, 2.5, 3.0);
        Assert.InRange(ducked, 20 * Math.Log10(AudioSystem.DuckedLevel) - 1, 20 * Math.Log10(AudioSystem.DuckedLevel) + 1);
    }

    [Fact]
    public void A_button_ticks_when_the_pointer_moves_onto_it_and_clicks_when_it_is_clicked()
    {
        var (host, recorder, _) = Recording(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new UiCanvas());
            canvas.CreateChild("Button").AddComponent(new UiButton { Anchor = UiAnchor.Center, Size = new Vector2(200f, 100f) });
        });
        var input = host.Runtime.Input;
        // Starts the pointer in a corner, off the centred button, so that the later move is what
        // brings it onto the button.
        input.PointerPosition = new Vector2(10f, 10f);
        host.Seconds(0.3f);
        input.PointerPosition = input.ScreenSize / 2f;
        host.Seconds(0.3f);
        host.Press("Button");
        host.Seconds(0.3f);

        var sound = recorder.ToArray();
        // The pointer moves at 0.3 s and the press comes at 0.6 s. Both loud spans open 20 ms
        // before their event, and the silence between them shows that the tick is over by 0.4 s.
        Assert.Equal(-200, SoundLevel.RmsDbfs(sound, 0, 0.3));
        Assert.True(SoundLevel.RmsDbfs(sound, 0.28, 0.36) > -50, "no hover tick");
        Assert.Equal(-200, SoundLevel.RmsDbfs(sound, 0.4, 0.58));
        Assert.True(SoundLevel.RmsDbfs(sound, 0.58, 0.7) > -40, "no click");
    }

    private static (HeadlessHost Host, WavRecorder Recorder, SoftwareMixer Mixer) Recording(Action<Scene>? build = null)
    {
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Sound", scene => build?.Invoke(scene)));
        var recorder = new WavRecorder();
        var mixer = new SoftwareMixer();
        mixer.AddSink(recorder);
        // The sink and the backend are in place before the scene loads, so the recording covers
        // the scene from its start.
        host.Runtime.Audio.Backend = mixer;
        host.Load(0);
        return (host, recorder, mixer);
    }

    /// <summary>
    /// Frequency times seconds should be a whole number, as in 440 × 1: the tone then ends on a
    /// full cycle and loops without a jump that would count as a click.
    /// </summary>
    private static AudioClip MakeTone(double frequency, float seconds)
    {
        var samples = new float[(int)(seconds * SoundClips.SampleRate)];
        for (var k = 0; k < samples.Length; k++)
            samples[k] = (float)Math.Sin(2 * Math.PI * frequency * k / SoundClips.SampleRate);
        return new AudioClip($"tone_{frequency}", SoundClips.SampleRate, samples);
    }

    /// <summary>The biggest jump between neighbouring samples of either channel, in full scale.</summary>
    private static double LargestStep(short[] stereo)
    {
        var largest = 0;
        // Left and right samples alternate, so k - 2 is the previous sample of the same channel.
        // The subtraction is done in int and cannot overflow; a jump of 328 gives about 0.01, and
        // the largest possible one almost 2.
        for (var k = 2; k < stereo.Length; k++)
            largest = Math.Max(largest, Math.Abs(stereo[k] - stereo[k - 2]));
        return largest / 32768.0;
    }
}
