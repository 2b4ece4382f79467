using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;

using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Play;

/// <summary>
/// The delivery cut-scenes: a fixed camera takes over from the driving camera and the HUD while
/// the delivery's animation plays, and once it has been watched the level ends, or (level 8's
/// first two stages, levels 9 and 10) the truck goes on. Also the camera and object switches the
/// scene content binds to animation events and buttons.
/// </summary>
public sealed partial class GameController
{
    public const string DriveCanvasName = "DriveCanvas";
    public const string TruckName = "Model_Truck";
    public const string FlatbedName = "Model_Trucks_Flatbed";
    public const string HelicopterName = "HelicopterOH58(Clone)";

    /// <summary>How long the police animation shows.</summary>
    public const float PoliceSeconds = 1f;

    /// <summary>How long after a camera switch the level-complete dialog follows.</summary>
    public const float CameraSwitchSeconds = 1.5f;

    /// <summary>Where the prisoner escort puts the truck.</summary>
    public static readonly Vector3 EscortPosition = new(325.1f, -61.8f, 936.3f);

    /// <summary>
    /// A cut-scene is being watched. A second entry into the zone meanwhile replays the camera
    /// switch but starts no second wait: in level 8 that wait would move on a stage twice.
    /// </summary>
    private bool _watchingCutScene;

    /// <summary>Starts the level's cut-scene (level 8: its stage's).</summary>
    public void ShowAnimation()
    {
        var game = Game;
        Parts.Hide(game.go_Hud2DCamera, nameof(GameManager.go_Hud2DCamera));
        var level = game.i_CurrentLevel;
        if (CutSceneTable.For(level, game.i) is { } scene)
        {
            Parts.Show(scene.Camera.Read(game), scene.Camera.Field);
            Parts.Hide(game.go_MainCamera, nameof(GameManager.go_MainCamera));
            if (!_watchingCutScene)
                GameSounds.Play(Runtime, SoundCue.CutSceneStarted);
            if (scene.StartsTime)
                Time.TimeScale = 1f;
            Parts.Find<LegacyAnimation>(scene.Animation)?.Play();
        }
        if (level is >= 1 and <= 10 && !_watchingCutScene)
            StartSequence(DialogTimer());
    }

    /// <summary>Waits while the cut-scene is watched, in game time (a pause holds it), then moves on.</summary>
    public IEnumerator<Wait> DialogTimer()
    {
        var game = Game;
        var level = game.i_CurrentLevel;
        if (CutSceneTable.WatchSeconds(level) is not { } seconds)
            yield break;
        _watchingCutScene = true;
        yield return Wait.ForSeconds(seconds);
        _watchingCutScene = false;

        if (CutSceneTable.RunsTimeWhenWatched(level))
            Time.TimeScale = 1f;
        if (CutSceneTable.For(level, game.i) is not { } scene)
            yield break;
        switch (scene.End)
        {
            case CutSceneEnd.LevelComplete:
                Parts.Show(game.go_Hud2DCamera, nameof(GameManager.go_Hud2DCamera));
                ShowLevelCompleteDialog();
                break;
            case CutSceneEnd.NextStage:
                BackToDriving(scene);
                if (scene.Shown is { } shown)
                    Parts.Show(shown.Read(game), shown.Field);
                if (scene.Hidden is { } hidden)
                    Parts.Hide(hidden.Read(game), hidden.Field);
                game.i += 1;
                HandTruckBack();
                break;
            case CutSceneEnd.DriveOn:
                BackToDriving(scene);
                if (Parts.Entry(Playerz, 0, nameof(Playerz)) is { } player && Parts.Get<ArrowHandler>(player, nameof(Playerz)) is { } guidance)
                    guidance.enabled = true;
                if (scene.ReleasesFlatbed)
                    LetMove(FlatbedName);
                // The countdown and the pause button are drawn by the HUD camera: the level goes on, so they must show.
                Parts.Show(game.go_Hud2DCamera, nameof(GameManager.go_Hud2DCamera));
                break;
        }
    }

    /// <summary>The police sequence: its animation shows and plays for a moment.</summary>
    private IEnumerator<Wait> Second_Animation()
    {
        Parts.Show(policeAnimation, nameof(policeAnimation));
        Parts.Get<LegacyAnimation>(policeAnimation, nameof(policeAnimation))?.Play();
        yield return Wait.ForSeconds(PoliceSeconds);
        Parts.Hide(policeAnimation, nameof(policeAnimation));
    }

    /// <summary>Switches to the first car's camera; the level-complete dialog follows.</summary>
    public void camer()
    {
        Parts.Hide(control, nameof(control));
        Parts.Hide(car11, nameof(car11));
        Parts.Hide(camer2, nameof(camer2));
        Parts.Show(camer1, nameof(camer1));
        Invoke(nameof(waitg), CameraSwitchSeconds);
    }

    /// <summary>Switches to the second car's camera; the level-complete dialog follows.</summary>
    public void camer11()
    {
        Parts.Hide(control, nameof(control));
        Parts.Hide(car22, nameof(car22));
        Parts.Hide(camer2, nameof(camer2));
        Parts.Show(camer3, nameof(camer3));
        Invoke(nameof(waitg), CameraSwitchSeconds);
    }

    public void waitg() => ShowLevelCompleteDialog();

    /// <summary>The prisoner is taken away: level 4's objects come out, the truck moves on to the helicopter's route.</summary>
    public void camercc()
    {
        var game = Game;
        Parts.Show(game.go_Level4, nameof(GameManager.go_Level4));
        Parts.Hide(prisoner, nameof(prisoner));
        if (position is null)
            Parts.Missing($"'{nameof(position)}'");
        else
            position.transform.LocalPosition = EscortPosition;
        Parts.Entry(arrow, 5, nameof(arrow))?.SetActive(true);
        LetMove(HelicopterName);
    }

    /// <summary>The cut-scene camera goes and the driving camera comes back.</summary>
    private void BackToDriving(CutScene scene)
    {
        var game = Game;
        Parts.Hide(scene.Camera.Read(game), scene.Camera.Field);
        Parts.Show(game.go_MainCamera, nameof(GameManager.go_MainCamera));
    }

    /// <summary>Level 8 between stages: the controls, the countdown, the guidance and the truck are the player's again.</summary>
    private void HandTruckBack()
    {
        var game = Game;
        if (Parts.Find<UiCanvas>(DriveCanvasName) is { } canvas)
            canvas.enabled = true;
        game.b_IsTimeEnable = true;
        if (Parts.Find<ArrowHandler>(TruckName) is { } guidance)
            guidance.enabled = true;
        LetMove(TruckName);
        Parts.Show(game.go_Hud2DCamera, nameof(GameManager.go_Hud2DCamera));
    }

    /// <summary>Lets physics move the named object's body.</summary>
    private void LetMove(string objectName)
    {
        if (Parts.Find<RigidBody>(objectName) is { } body)
            body.IsKinematic = false;
    }
}
