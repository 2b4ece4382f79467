using ErrandTruck.Engine;
using ErrandTruck.Engine.Audio;

namespace ErrandTruck.Game.Sound;

/// <summary>The moments of play that make a sound of their own.</summary>
public enum SoundCue
{
    StopReached,
    DoorOpened,
    ParcelDown,
    LevelWon,
    LevelLost,
    CutSceneStarted,
    CountdownTick,
    FurnitureKnocked,
}

/// <summary>
/// Plays the game's cues: the effects on the effects bus, the stings and the cut-scene cue on the
/// music's deck. Game code says what happened (<see cref="Play"/>); this knows how it sounds.
/// </summary>
public static class GameSounds
{
    public static void Play(GameRuntime runtime, SoundCue cue, float strength = 1f)
    {
        var audio = runtime.Audio;
        switch (cue)
        {
            case SoundCue.StopReached:
                audio.Play(SoundClips.Chime, loop: false, 0.55f);
                break;
            case SoundCue.DoorOpened:
                audio.Play(EffectClips.Door, loop: false, 0.5f);
                break;
            case SoundCue.ParcelDown:
                audio.Play(EffectClips.Parcel, loop: false, 0.6f);
                break;
            case SoundCue.LevelWon:
                audio.Music.Sting(GameMusic.LevelWon, 0.9f);
                break;
            case SoundCue.LevelLost:
                audio.Music.Sting(GameMusic.LevelLost, 0.9f);
                break;
            case SoundCue.CutSceneStarted:
                audio.Music.Sting(GameMusic.CutSceneCue, 0.8f);
                break;
            case SoundCue.CountdownTick:
                audio.Play(EffectClips.CountdownTick, loop: false, 0.45f);
                break;
            case SoundCue.FurnitureKnocked:
                audio.Play(EffectClips.Clatter, loop: false, Math.Clamp(0.25f + 0.5f * strength, 0f, 0.8f));
                break;
        }
    }
}
