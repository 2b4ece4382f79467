using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Audio.Synthesis;

namespace ErrandTruck.Game.Sound;

/// <summary>The music rendered from <see cref="MusicScores"/>, each piece once, the first time it is asked for.</summary>
public static class GameMusic
{
    private static readonly Lazy<AudioClip> MenuClip = new(() => Synthesizer.Render(MusicScores.MenuTheme));
    private static readonly Lazy<AudioClip> CalmClip = new(() => Synthesizer.Render(MusicScores.DrivingCalm));
    private static readonly Lazy<AudioClip> BusyClip = new(() => Synthesizer.Render(MusicScores.DrivingBusy));
    private static readonly Lazy<AudioClip> WonClip = new(() => Synthesizer.Render(MusicScores.LevelWon));
    private static readonly Lazy<AudioClip> LostClip = new(() => Synthesizer.Render(MusicScores.LevelLost));
    private static readonly Lazy<AudioClip> CutSceneClip = new(() => Synthesizer.Render(MusicScores.CutScene));

    /// <summary>Levels from this one on drive to the busy loop.</summary>
    public const int FirstBusyLevel = 6;

    public static AudioClip MenuTheme => MenuClip.Value;

    public static AudioClip DrivingCalm => CalmClip.Value;

    public static AudioClip DrivingBusy => BusyClip.Value;

    public static AudioClip LevelWon => WonClip.Value;

    public static AudioClip LevelLost => LostClip.Value;

    public static AudioClip CutSceneCue => CutSceneClip.Value;

    public static AudioClip DrivingFor(int level) => level >= FirstBusyLevel ? DrivingBusy : DrivingCalm;
}
