/*
 * Finds the sound clips by reflection over the public static properties of EffectClips and
 * SoundClips, so a new clip property is tested without being listed here. Names travel as
 * "Owner.Property" strings, which ClipNames builds and Clip turns back into the clip itself.
 */
using System.Reflection;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Tests.Sound;

/// <summary>The effects are made when first played, each to the length it promised, and none is silence.</summary>
public sealed class EffectClipTests
{
    public static TheoryData<string> Clips => new(ClipNames());

    private static IEnumerable<string> ClipNames() =>
        typeof(EffectClips).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Concat(typeof(SoundClips).GetProperties(BindingFlags.Public | BindingFlags.Static))
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => $"{p.DeclaringType!.Name}.{p.Name}");

    [Theory]
    [MemberData(nameof(Clips))]
    public void An_effect_is_made_as_long_as_it_said_and_is_heard(string name)
    {
        var clip = Clip(name);
        // The length is read before the samples, so it is the promise made ahead of rendering that
        // is compared.
        var length = clip.Length;

        var samples = clip.Samples;
        Assert.Equal(length, samples.Length);
        Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{clip.Name} is silent");
    }

    [Fact]
    public void A_run_with_sound_has_every_effect_made_ahead_on_a_worker()
    {
        EffectClips.RenderAhead();
        var clips = ClipNames().Select(Clip).ToList();
        // Polls only the rendered flag, because reading Samples here could itself cause the
        // rendering that the worker should do.
        Assert.True(SpinWait.SpinUntil(() => clips.All(c => c.IsRendered), TimeSpan.FromSeconds(30)), "some effects were never made");
    }

    private static AudioClip Clip(string name)
    {
        var (owner, property) = (name.Split('.')[0], name.Split('.')[1]);
        var type = owner == nameof(EffectClips) ? typeof(EffectClips) : typeof(SoundClips);
        return (AudioClip)type.GetProperty(property)!.GetValue(null)!;
    }
}
