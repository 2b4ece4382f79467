using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Game.Play;

/// <summary>
/// A level that is running pauses when the game's window loses the focus (the player switched to
/// another program), as if the pause button had been pressed, unless the options say to keep
/// running. It waits for a moment when the player could pause (no dialog, story panel or
/// cut-scene up, the pause button on screen) and pauses once for each loss; the player resumes
/// as always. The menus have none of this: there is nothing there to miss.
/// </summary>
public sealed class FocusPause : Component
{
    public const string PauseButtonName = "PauseBtn";

    private GameOptionsService? _options;
    private SceneParts? _parts;
    private bool _answered;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    protected override void Start() => _options = GameOptionsService.For(Runtime);

    protected override void Update()
    {
        if (Runtime.Input.HasFocus)
        {
            _answered = false;
            return;
        }
        if (_answered || _options is not { Current.PauseOnFocusLoss: true })
            return;
        var game = GameManager.Instance;
        if (game.pause || game.b_IsDialogOpened || game.gameover)
            return;
        if (Parts.Find<Button2D>(PauseButtonName) is not { CanPress: true } button
            || button.gameObject.GetComponent<Renderer2D>() is { enabled: false })
            return;
        _answered = true;
        Log.Info("The window lost the focus: the level is paused.");
        button.PressDown();
        button.PressUp();
    }
}
