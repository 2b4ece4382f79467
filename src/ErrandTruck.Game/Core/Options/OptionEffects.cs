using ErrandTruck.Engine;
using ErrandTruck.Game.Ads;

namespace ErrandTruck.Game.Core.Options;

/// <summary>
/// What the options do to the run the moment they change: the volumes go to the sound layer,
/// the frame cap and vertical sync to the clock (the window follows the clock), the house ads
/// switch to the ad SDKs. The window itself (full screen, size, anti-aliasing, draw distance) is
/// the desktop's to follow through <see cref="GameOptionsService.Changed"/>.
/// </summary>
internal static class OptionEffects
{
    public static void Follow(GameRuntime runtime, GameOptionsService service)
    {
        ApplySound(runtime, service.Current);
        // A run that starts in a level (--level) meets no menu to set the clock: a cap the player chose holds from the start.
        if (service.Current.FrameCap is { } cap)
            runtime.Time.TargetFrameRate = cap;
        if (service.Current.VSync)
            runtime.Time.VSync = true;
        var before = service.Current;
        service.Changed += options =>
        {
            ApplySound(runtime, options);
            // Only a change of these themselves reaches the clock, so a volume drag never undoes a cap a scene set.
            if (options.FrameCap != before.FrameCap)
                runtime.Time.TargetFrameRate = service.FrameRateCap(GameConfig.For(runtime));
            if (options.VSync != before.VSync)
                runtime.Time.VSync = options.VSync;
            if (options.HouseAds != before.HouseAds && options.HouseAds is { } on)
                AdServices.Switch(runtime, on);
            before = options;
        };
    }

    private static void ApplySound(GameRuntime runtime, GameOptions options)
    {
        runtime.Audio.MasterVolume = options.MasterVolume;
        runtime.Audio.MusicVolume = options.MusicVolume;
        runtime.Audio.EffectsVolume = options.EffectsVolume;
    }
}
