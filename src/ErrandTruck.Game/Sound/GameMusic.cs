using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Audio.Synthesis;

namespace ErrandTruck.Game.Sound;

/// <summary>
/// The music from <see cref="MusicScores"/>. Each piece is rendered once, the first time it is
/// played (never in a run with no sound device), or ahead of time on a worker.
/// </summary>
public static class GameMusic
{
    /// <summary>Levels from this one on drive to the busy loop.</summary>
    public const int FirstBusyLevel = 6;

    public static AudioClip MenuTheme { get; } = Synthesizer.Clip(MusicScores.MenuTheme);

    public static AudioClip DrivingCalm { get; } = Synthesizer.Clip(MusicScores.DrivingCalm);

    public static AudioClip DrivingBusy { get; } = Synthesizer.Clip(MusicScores.DrivingBusy);

    public static AudioClip LevelWon { get; } = Synthesizer.Clip(MusicScores.LevelWon);

    public static AudioClip LevelLost { get; } = Synthesizer.Clip(MusicScores.LevelLost);

    public static AudioClip CutSceneCue { get; } = Synthesizer.Clip(MusicScores.CutScene);

    public static AudioClip DrivingFor(int level) => level >= FirstBusyLevel ? DrivingBusy : DrivingCalm;

    /// <summary>
    /// Has the first scene's piece rendered on a worker while the window opens: the menu's theme, or
    /// the driving loop of the level the run starts in. The other pieces render when first played,
    /// under a loading screen; rendering them all at once would hold some megabytes no level needs.
    /// </summary>
    public static void RenderAhead(int? startLevel) => (startLevel is { } level ? DrivingFor(level) : MenuTheme).RenderAhead();
}
