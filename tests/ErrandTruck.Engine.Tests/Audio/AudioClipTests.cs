/*
 * Checks when a clip's render function runs, by passing in functions that count their calls, block
 * or return the wrong length. An AudioSystem without a backend works from the promised length
 * alone, while SoftwareMixer.Play or a read of Samples needs the real samples and has them made
 * once. RenderAhead moves that work to another thread.
 */
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Audio.Mixing;

namespace ErrandTruck.Engine.Tests.Audio;

/// <summary>Clips whose samples are made when first needed: never without a sound device, once with one.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void Without_a_sound_device_a_piece_played_looped_and_as_a_sting_is_never_rendered()
    {
        var renders = 0;
        var loop = Counted("loop", 4_000, () => renders++);
        var sting = Counted("sting", 2_000, () => renders++);
        var audio = new AudioSystem();

        audio.Music.Play(loop, 0.8f);
        audio.Music.Sting(sting);
        audio.Play(sting, loop: false);

        Assert.True(audio.Music.StingPlaying);
        // 2,000 samples at 16,000 a second are 0.125 s, known from the constructor's numbers
        // without a render.
        Assert.Equal(0.125f, sting.Duration);
        Assert.Equal(0, renders);
        Assert.False(loop.IsRendered);
    }

    [Fact]
    public void The_mixer_renders_a_clip_once_however_often_it_is_played()
    {
        var renders = 0;
        var clip = Counted("tone", 800, () => Interlocked.Increment(ref renders));
        var mixer = new SoftwareMixer();

        Assert.NotEqual(0, mixer.Play(clip, loop: false, 1f, 1f));
        Assert.NotEqual(0, mixer.Play(clip, loop: true, 1f, 1f));

        Assert.Equal(1, renders);
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public async Task A_clip_rendered_ahead_is_made_once_on_a_worker_and_waited_for_when_asked_for_mid_render()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var renders = 0;
        var renderThread = -1;
        var clip = new AudioClip("slow", 8_000, 100, () =>
        {
            Interlocked.Increment(ref renders);
            renderThread = Environment.CurrentManagedThreadId;
            started.Set();
            // Holds the render open until the test sets release; the time limit keeps a failed
            // test from hanging here.
            release.Wait(TimeSpan.FromSeconds(10));
            return new float[100];
        });

        clip.RenderAhead();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // Read on another thread, because the read waits for the render and would here keep
        // release from being set.
        var asked = Task.Run(() => clip.Samples);
        release.Set();

        var samples = await asked;

        Assert.Equal(100, samples.Length);
        Assert.Same(samples, clip.Samples);
        Assert.Equal(1, renders);
        Assert.NotEqual(Environment.CurrentManagedThreadId, renderThread);
    }

    [Fact]
    public void A_render_that_breaks_its_promised_length_is_named_where_the_clip_is_played()
    {
        // One sample fewer than promised. RenderAhead must not throw; the fault comes out of Play,
        // with the clip's name and the actual length.
        var clip = new AudioClip("short", 8_000, 100, () => new float[99]);

        clip.RenderAhead();
        var fault = Assert.Throws<InvalidOperationException>(() => new SoftwareMixer().Play(clip, loop: false, 1f, 1f));

        Assert.Contains("'short'", fault.Message, StringComparison.Ordinal);
        Assert.Contains("99", fault.Message, StringComparison.Ordinal);
    }

    private static AudioClip Counted(string name, int length, Action onRender) =>
        new(name, 16_000, length, () =>
        {
            onRender();
            return new float[length];
        });
}
