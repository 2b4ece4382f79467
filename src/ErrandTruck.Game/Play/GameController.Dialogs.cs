using System.Numerics;
using ErrandTruck.Engine.Platform;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Play;

/// <summary>Pause and resume, the end-of-level dialogs, and the moves to other scenes.</summary>
public sealed partial class GameController
{
    /// <summary>Shows the time-over dialog; only the first call in a scene asks for the level-fail ad.</summary>
    public void ShowTimeOver()
    {
        if (_completeShown)
            return;
        if (!isOnce)
        {
            AdRequests.Ask(Runtime, adLocation.LevelFail);
            isOnce = true;
        }
        GameSounds.Play(Runtime, SoundCue.LevelLost);
        HideControlsForDialog();
        HideHud();
        map?.SetActive(false);
        Slide("TimeOverDialog", DialogShownX, 1f, Ease.EaseInOutQuad, nameof(ads));
    }

    public void ShowLevelCompleteDialog()
    {
        var game = Game;
        if (!win && !game.b_IsGameOver)
        {
            AdRequests.Ask(Runtime, adLocation.LevelComplete);
            GameSounds.Play(Runtime, SoundCue.LevelWon);
            HideControlsForDialog();
            HideHud();
            map?.SetActive(false);
            switch (game.i_CurrentLevel)
            {
                case 1: game.go_Level1Camera?.SetActive(false); break;
                case 2: game.go_Level2Camera?.SetActive(false); break;
                case 3: game.go_Level3Camera?.SetActive(false); break;
                case 4: game.go_Level4Camera?.SetActive(false); break;
                case 5: game.go_Level5Camera?.SetActive(false); break;
                case 6 or 7 or 8: game.go_Level7Camera?.SetActive(false); break;
                case 9:
                    game.go_Level7Camera?.SetActive(false);
                    game.go_MainCamera?.SetActive(true);
                    break;
            }
            // A cut-scene's camera just went off: the dialog must not stand on an empty screen.
            if (!WorldInView())
                game.go_MainCamera?.SetActive(true);
            game.go_Hud2DCamera?.SetActive(true);
            if (game.i_CurrentLevel == 8)
            {
                Slide("GameCompleteDialog", DialogShownX, 1f, Ease.EaseInOutQuad, nameof(ads1));
            }
            else
            {
                Slide("LevelCompleteDialog", DialogShownX, 1f, Ease.EaseInOutQuad, nameof(ads1));
                Settings.SetFlag(SettingsKeys.LevelLockKey(game.i_CurrentLevel + 1), false);
            }
            _completeShown = true;
            // Won in the clock's last second: the time-over dialog may already be on its way in.
            SendBack("TimeOverDialog");
        }
        win = true;
    }

    /// <summary>Whether the driving camera or a cut-scene camera still shows the town.</summary>
    private static bool WorldInView()
    {
        var game = Game;
        GameObject?[] cameras =
        [
            game.go_MainCamera, game.go_Level1Camera, game.go_Level2Camera, game.go_Level3Camera, game.go_Level4Camera,
            game.go_Level5Camera, game.go_Level6Camera, game.go_Level7Camera,
        ];
        foreach (var camera in cameras)
        {
            if (camera is { ActiveSelf: true })
                return true;
        }
        return false;
    }

    public void ShowGameOverDialog()
    {
        if (_completeShown)
            return;
        AdRequests.Ask(Runtime, adLocation.LevelFail);
        GameSounds.Play(Runtime, SoundCue.LevelLost);
        if (Game.i == 2)
            Entry(controls, 3)?.SetActive(false);
        else
            ShrinkControls(0, 3);
        HideHud();
        map?.SetActive(false);
        Slide("GameOverDialog", DialogShownX, 1f, Ease.EaseInOutBounce, nameof(ads));
    }

    public void ShowLevelOverDialog()
    {
        if (_completeShown)
            return;
        AdRequests.Ask(Runtime, adLocation.LevelFail);
        GameSounds.Play(Runtime, SoundCue.LevelLost);
        HideControlsForDialog();
        HideHud();
        map?.SetActive(false);
        Slide("LevelOverDialog", DialogShownX, 1f, Ease.EaseInOutQuad, nameof(ads));
    }

    /// <summary>The freeze step once a time-over, game-over or level-over dialog has arrived.</summary>
    public void ads() => FreezeOnce();

    /// <summary>The freeze step once a level-complete or game-complete dialog has arrived.</summary>
    public void ads1() => FreezeOnce();

    private void FreezeOnce()
    {
        // A dialog that arrives once the player has chosen the way out must not stop the loading wait.
        if (adscheck || _leaving)
            return;
        adscheck = true;
        Freeze();
    }

    private void PauseBtnUp()
    {
        var game = Game;
        if (game.gameover || _leaving)
            return;
        FreezeForPause(position);
        AdRequests.Ask(Runtime, adLocation.Pause);
        game.pause = true;
        map?.SetActive(false);
        Runtime.Audio.Paused = true;
        switch (game.i)
        {
            case 1:
                FreezeForPause(Entry(cars, 0));
                ShrinkControls(0, 3);
                break;
            case 2:
                Entry(controls, 3)?.SetActive(false);
                break;
            case 3:
                FreezeForPause(Entry(cars, 1));
                ShrinkControls(0, 2);
                break;
        }
        game.b_IsDialogOpened = true;
        // The renderers go; the pause button itself stays enabled.
        SetHud(false, buttonEnabled: null);
        Slide("PauseDialog", DialogShownX, 0f, Ease.EaseInOutQuad, nameof(EnableTimeScale));
    }

    private void ResumeBtnUp()
    {
        if (_leaving)
            return;
        var game = Game;
        map?.SetActive(true);
        game.pause = false;
        AdRequests.Ask(Runtime, adLocation.Resume);
        Release(position);
        Runtime.Audio.Paused = false;
        // Free play drives on the keys: the pedals it never showed stay away.
        var freePlay = game.i_GameMode != 1;
        switch (game.i)
        {
            case 1:
                Release(Entry(cars, 0));
                for (var k = 0; k <= 3 && !freePlay; k++)
                    SetScale(k, 1f);
                break;
            case 2:
                Entry(controls, 3)?.SetActive(true);
                break;
            case 3:
                Release(Entry(cars, 1));
                SetScale(0, 1.5f);
                SetScale(1, 1.5f);
                SetScale(2, 2f);
                break;
        }
        // Free play has no countdown to show again.
        if (!freePlay)
        {
            SetRenderer("TimerText", true);
            SetRenderer("TimerBg", true);
        }
        game.b_IsDialogOpened = false;
        SetRenderer("PauseBtn", true);
        Slide("PauseDialog", DialogHiddenX, 0.5f, Ease.EaseInOutQuad, null);
        Unfreeze();
    }

    /// <summary>Called when the pause dialog has arrived: the game stops, unless the player is already leaving.</summary>
    private void EnableTimeScale()
    {
        if (!_leaving)
            Freeze();
    }

    /// <summary>Bound in the scene content (the free-play button also calls it to leave a frozen dialog).</summary>
    private void DisableTimeScale() => Unfreeze();

    public void times1() => Freeze();

    public void times11() => Unfreeze();

    /// <summary>Releases the body of the second control set.</summary>
    public void false1() => SetKinematic(Entry(planecontrol, 1), false);

    /// <summary>In timed play, hides the pause button.</summary>
    public void carControl()
    {
        if (Game.i_GameMode == 1)
            SetRenderer("PauseBtn", false);
    }

    private void NextLevelBtnUp()
    {
        if (!StartLeaving())
            return;
        // The dialog is already in place, so this slide is a half-second pause before moving on.
        Slide("LevelCompleteDialog", DialogShownX, 0.5f, Ease.EaseInOutQuad, nameof(NextBtnActive));
        Time.TimeScale = 1f;
    }

    private void NextBtnActive()
    {
        gameover = false;
        Runtime.Audio.Paused = true;
        ClearLevelOutcome();
        Time.TimeScale = 1f;
        Game.i_CurrentLevel += 1;
        StartSequence(waitForLoading(1, LoadingSeconds));
    }

    private void ReplayBtnUp()
    {
        if (!StartLeaving())
            return;
        AdRequests.Ask(Runtime, adLocation.Loading);
        Runtime.Audio.Paused = true;
        var game = Game;
        ClearLevelOutcome();
        game.check1 = 0;
        if (game.i_CurrentLevel == 5)
            game.ARROW = false;
        gameover = false;
        levelcomplet = false;
        Time.TimeScale = 1f;
        game.b_IsDialogOpened = false;
        StartSequence(waitForLoading(2, LoadingSeconds));
    }

    private void MenuBtnUp()
    {
        if (!StartLeaving())
            return;
        AdRequests.Ask(Runtime, adLocation.Loading);
        gameover = false;
        Runtime.Audio.Paused = true;
        levelcomplet = false;
        ClearLevelOutcome();
        Game.b_IsDialogOpened = false;
        Time.TimeScale = 1f;
        StartSequence(waitForLoading(0, LoadingSeconds));
    }

    /// <summary>What every way out of a finished level clears: the control mode and how the level ended.</summary>
    private static void ClearLevelOutcome()
    {
        var game = Game;
        game.i = 1;
        game.a = 1;
        game.gameover = false;
        game.gamewin = false;
        game.pause = false;
        game.time = false;
    }

    /// <summary>Free play for the rest of the run; the level starts again without a countdown.</summary>
    private void FreeLevelUp()
    {
        if (!StartLeaving())
            return;
        Game.i_GameMode = 2;
        // As the other ways out do: a loss or a time-over must not follow the truck into free play.
        ClearLevelOutcome();
        StartSequence(waitForLoading(2, LoadingSeconds));
    }

    /// <summary>
    /// The first press of a dialog's way out wins: from here the loading overlay takes every press,
    /// so a second Next, Replay, Menu or Free drive (or the hidden pause button) does nothing.
    /// </summary>
    private bool StartLeaving()
    {
        if (_leaving)
            return false;
        _leaving = true;
        return true;
    }

    /// <summary>Takes a dialog off screen at once, with any slide it had under way.</summary>
    private void SendBack(string dialogName)
    {
        if (Parts.Find(dialogName) is not { } dialog)
            return;
        Tweens.Stop(dialog, TweenKind.Move);
        var at = dialog.transform.LocalPosition;
        dialog.transform.LocalPosition = at with { X = DialogHiddenX };
    }

    /// <summary>Opens the game's own store page, unless the loading overlay already covers the button.</summary>
    private void rateus()
    {
        if (!_leaving)
            Runtime.GetService<IPageOpener>()?.Open(GamePages.For(Runtime).StorePage);
    }

    /// <summary>Shows the loading overlay, waits in game time, then replaces the scene.</summary>
    private IEnumerator<Wait> waitForLoading(int SceneNum, float TimeToLoad)
    {
        // The level is being left: its countdown stops here. Left running, it could run out during
        // the wait and freeze the game behind the loading screen, or carry on behind the next
        // level's story panel and into free play.
        Game.b_IsTimeEnable = false;
        loading?.SetActive(true);
        yield return Wait.ForSeconds(TimeToLoad);
        Scenes.LoadScene(SceneNum);
    }
}
