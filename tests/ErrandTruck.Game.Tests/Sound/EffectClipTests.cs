using System.Reflection;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Tests.Sound;

/// <summary>The effects are made when first played, each to the length it promised, and none is silence.</summary>
public sealed class EffectClipTests
{
    public static TheoryData<string> Clips => new(
        typeof(EffectClips).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Concat(typeof(SoundClips).GetProperties(BindingFlags.Public | BindingFlags.Static))
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => $"{p.DeclaringType!.Name}.{p.Name}"));

    [Theory]
    [MemberData(nameof(Clips))]
    public void An_effect_is_made_as_long_as_it_said_and_is_heard(string name)
    {
        var (owner, property) = (name.Split('.')[0], name.Split('.')[1]);
        var type = owner == nameof(EffectClips) ? typeof(EffectClips) : typeof(SoundClips);
        var clip = (AudioClip)type.GetProperty(property)!.GetValue(null)!;
        var length = clip.Length;

        var samples = clip.Samples;
        Assert.Equal(length, samples.Length);
        Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{clip.Name} is silent");
    }
}
