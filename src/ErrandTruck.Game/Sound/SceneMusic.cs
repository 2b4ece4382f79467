using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Sound;

/// <summary>Which music a scene plays.</summary>
public enum SceneTrack
{
    Menu,

    /// <summary>The level's driving loop: calm for the early levels, busy for the later ones.</summary>
    Driving,
}

/// <summary>
/// Puts a scene's music on when the scene starts; the music's deck crossfades from whatever the
/// last scene played (the menu's theme carries on into the selection screen untouched). While a
/// dialog is up (one of <see cref="DuckUnder"/> shown, or one of the level's end and pause dialogs
/// on its way in), the music sinks under it.
/// </summary>
public sealed class SceneMusic : Component
{
    public SceneTrack Track;

    public float Volume = 0.8f;

    /// <summary>The scene's dialogs: while any of them is shown the music sinks.</summary>
    public GameObject?[] DuckUnder = [];

    protected override void Start()
    {
        var clip = Track == SceneTrack.Menu ? GameMusic.MenuTheme : GameMusic.DrivingFor(GameManager.Instance.i_CurrentLevel);
        Runtime.Audio.Music.Play(clip, Volume);
        Runtime.Audio.MusicDucked = false;
    }

    protected override void Update()
    {
        var ducked = false;
        foreach (var dialog in DuckUnder)
            ducked |= dialog is { ActiveInHierarchy: true };
        if (Track == SceneTrack.Driving)
        {
            var game = GameManager.Instance;
            ducked |= game.gamewin || game.gameover || game.time || game.pause;
        }
        Runtime.Audio.MusicDucked = ducked;
    }

    protected override void OnDestroy() => Runtime.Audio.MusicDucked = false;
}
