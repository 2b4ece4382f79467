/*
 * Builds the gameplay scene's six dialogs: pause, level complete, week done, time over, game over
 * and level over. Build makes each panel and its two texts through Dialog, then hangs buttons on
 * it, each naming an operation on the controller as a string; FailButtons supplies the set that
 * time over and game over share. The options screen is the exception, built here as well and
 * opened by the pause dialog's own button. Nothing here shows a dialog or reacts to a press: the
 * panels are left at HiddenX and the named operations do the rest.
 */
using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// The gameplay scene's dialogs: each waits off screen at local x = 10 and the level controller
/// slides it to x = 0. Button names are unique across dialogs so that each can be pressed by name.
/// </summary>
internal static class GameplayDialogs
{
    public const float HiddenX = 10f;

    /// <summary>
    /// Draw order of the dialogs' panels: everything from here up (dialogs, story panel, help,
    /// loading overlay) is drawn over the stops' fade and the driving controls.
    /// </summary>
    public const int Order = 10;

    /// <summary>Label size of a row of three buttons, small enough for "Free drive".</summary>
    private const float RowLabel = 0.25f;

    /// <summary>
    /// Operation names are plain strings handed to the button together with the controller, so the
    /// compiler does not tie them to a method: renaming a handler means changing its string here
    /// too.
    /// </summary>
    private const string Resume = "ResumeBtnUp";
    private const string Replay = "ReplayBtnUp";
    private const string Menu = "MenuBtnUp";
    private const string Next = "NextLevelBtnUp";
    private const string FreePlay = "FreeLevelUp";
    /// <summary>
    /// Passed as a second operation after the bindings, and just by the Free drive buttons.
    /// </summary>
    private const string Unfreeze = "DisableTimeScale";
    private const string Rate = "rateus";

    /// <summary>
    /// No dialog is returned or kept, so code that needs one later has to find it in the scene;
    /// treat the names given here as a contract. Within a dialog no key or pad button is bound
    /// twice, though the same ones recur from dialog to dialog.
    /// </summary>
    public static void Build(Scene scene, GameObject controller)
    {
        var pause = Dialog(scene, "PauseDialog", "panel_teal", "Paused", "Take a breath. The clock is stopped.");
        Hud2D.Button(pause, "PauseResume", "Resume", "button_green", new Vector2(0f, -0.25f), controller, Resume, [Key.Enter, Key.Escape], [GamepadButton.South, GamepadButton.Start]);
        // A row of three, as on the end dialogs: Replay, Options, Menu.
        Hud2D.Button(pause, "PauseReplay", "Replay", "button_blue_small", new Vector2(-1.72f, -1.2f), controller, Replay, [Key.R], [GamepadButton.West], labelSize: RowLabel);
        Hud2D.Button(pause, "PauseMenu", "Menu", "button_grey_small", new Vector2(1.72f, -1.2f), controller, Menu, [Key.M], [GamepadButton.East], labelSize: RowLabel);
        // The options screen leaves for the menu through the dialog's own Menu after a progress reset.
        var options = OptionsScreenContent.Build(scene, new OperationRef(controller, Menu));
        // This button targets the options object instead of the controller, so the screen must be
        // built before it.
        Hud2D.Button(pause, "PauseOptions", "Options", "button_orange_small", new Vector2(0f, -1.2f), options.gameObject, nameof(OptionsScreen.Open), [Key.O], [GamepadButton.North], labelSize: RowLabel);

        var complete = Dialog(scene, "LevelCompleteDialog", "panel_teal", "Delivered!", "Every parcel arrived on time.\nThe next level is open.");
        Hud2D.Button(complete, "CompleteNext", "Next", "button_green", new Vector2(0f, -0.3f), controller, Next, [Key.Enter], [GamepadButton.South]);
        Hud2D.Button(complete, "CompleteReplay", "Replay", "button_blue_small", new Vector2(-1.72f, -1.2f), controller, Replay, [Key.R], [GamepadButton.West], labelSize: RowLabel);
        Hud2D.Button(complete, "CompleteFreePlay", "Free drive", "button_orange_small", new Vector2(0f, -1.2f), controller, FreePlay, [Key.F], [GamepadButton.North], Unfreeze, labelSize: RowLabel);
        Hud2D.Button(complete, "CompleteMenu", "Menu", "button_grey_small", new Vector2(1.72f, -1.2f), controller, Menu, [Key.M], [GamepadButton.East], labelSize: RowLabel);

        var finished = Dialog(scene, "GameCompleteDialog", "panel_purple", "Week done!", "All eight errands delivered.\nThe town thanks you.");
        // Rate us takes the large middle place, and with it Enter and South, which belong to Next
        // on the level complete dialog.
        Hud2D.Button(finished, "FinishedRate", "Rate us", "button_green", new Vector2(0f, -0.3f), controller, Rate, [Key.Enter], [GamepadButton.South]);
        Hud2D.Button(finished, "FinishedReplay", "Replay", "button_blue_small", new Vector2(-1.72f, -1.2f), controller, Replay, [Key.R], [GamepadButton.West], labelSize: RowLabel);
        Hud2D.Button(finished, "FinishedFreePlay", "Free drive", "button_orange_small", new Vector2(0f, -1.2f), controller, FreePlay, [Key.F], [GamepadButton.North], Unfreeze, labelSize: RowLabel);
        Hud2D.Button(finished, "FinishedMenu", "Menu", "button_grey_small", new Vector2(1.72f, -1.2f), controller, Menu, [Key.M], [GamepadButton.East], labelSize: RowLabel);

        var timeOver = Dialog(scene, "TimeOverDialog", "panel_orange", "Time's up", "The customer is still waiting.\nTry again, a little faster.");
        // The prefix keeps names unique: "TimeOver" gives TimeOverReplay, TimeOverFreePlay and
        // TimeOverMenu.
        FailButtons(timeOver, "TimeOver", controller);

        var gameOver = Dialog(scene, "GameOverDialog", "panel_red", "Crashed!", "The truck hit something it shouldn't.\nMind the traffic and the closed roads.");
        FailButtons(gameOver, "GameOver", controller);

        var levelOver = Dialog(scene, "LevelOverDialog", "panel_red", "Level over", "The truck left the town behind.\nThis errand can't be finished now.");
        // Laid out by hand because FailButtons would add Free drive, which this dialog does not
        // offer.
        Hud2D.Button(levelOver, "LevelOverReplay", "Replay", "button_blue", new Vector2(-1.1f, -0.8f), controller, Replay, [Key.Enter, Key.R], [GamepadButton.South]);
        Hud2D.Button(levelOver, "LevelOverMenu", "Menu", "button_grey", new Vector2(1.1f, -0.8f), controller, Menu, [Key.M], [GamepadButton.East]);
    }

    /// <summary>
    /// Replay is the main choice after a failure, so it answers Enter as well as R. The lower row
    /// holds two buttons, 2.2 apart, and keeps the default label size; the rows of three sit 1.72
    /// apart and need RowLabel.
    /// </summary>
    private static void FailButtons(GameObject dialog, string prefix, GameObject controller)
    {
        Hud2D.Button(dialog, prefix + "Replay", "Replay", "button_green", new Vector2(0f, -0.3f), controller, Replay, [Key.Enter, Key.R], [GamepadButton.South]);
        Hud2D.Button(dialog, prefix + "FreePlay", "Free drive", "button_orange", new Vector2(-1.1f, -1.2f), controller, FreePlay, [Key.F], [GamepadButton.North], Unfreeze);
        Hud2D.Button(dialog, prefix + "Menu", "Menu", "button_grey", new Vector2(1.1f, -1.2f), controller, Menu, [Key.M], [GamepadButton.East]);
    }

    private static GameObject Dialog(Scene scene, string name, string panel, string title, string body)
    {
        // Just the panel gets the hidden offset. The texts and buttons are its children, placed
        // around its middle, so moving the panel moves the whole dialog.
        var dialog = Hud2D.Sprite(scene, name, panel, new Vector2(HiddenX, 0f), Order).gameObject;
        // Both texts draw at 11, one above Order, to stay in front of the panel; raise this number
        // along with Order.
        Hud2D.Text(scene, name + "Title", title, new Vector2(0f, 1.55f), 0.42f, Rgba.White, 11, dialog);
        Hud2D.Text(scene, name + "Body", body, new Vector2(0f, 0.62f), 0.24f, GameplaySprites.Ink, 11, dialog, outline: false);
        return dialog;
    }
}
