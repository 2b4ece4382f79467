using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The main menu of 2D buttons: Play opens the level selection, Rate the game's store page, and
/// holding the back key (Escape) brings in the quit panel. Play and Rate only answer once the
/// menu has been up for a second, and again 3.5 s after the quit panel was sent away, so that a
/// tap meant for the panel does not land on the menu behind it. Unused fields are kept: the
/// scene content knows the menu by this layout.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Where "Quitpanel" sits under its parent while on screen and while away.</summary>
    public const float QuitPanelShownX = -5.43f;
    public const float QuitPanelHiddenX = -16f;

    /// <summary>The menu's own frame-rate cap; a player's game.json may raise it.</summary>
    public const int MenuFrameRate = 30;

    public const float FirstInputDelay = 1f;
    public const float InputDelayAfterQuitNo = 3.5f;

    public const string QuitPanelName = "Quitpanel";

    public List<GameObject> levelpanel = [];
    public List<GameObject> menuPanel = [];
    public List<GameObject> busOrder = [];
    public List<GameObject> bgs = [];
    public List<GameObject> quit_Panel = [];
    public int truck_num;
    public GameObject? PolicyBtn;
    public int current_Screen;

    // The input gate of Play and Rate.
    private bool check;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>Whether Play and Rate answer now (tests read it).</summary>
    internal bool AcceptsInput => check;

    /// <summary>Opens the input gate; called a second after the menu starts and 3.5 s after the quit panel's No.</summary>
    public void wait() => check = true;

    protected override void Start()
    {
        AdRequests.Ask(Runtime, adLocation.MainMenu);
        check = false;
        truck_num = 1;
        current_Screen = 1;
        GameManager.Instance.current_Color = 1;
        // The gameplay scene may have paused every sound before it sent the player here.
        Runtime.Audio.Paused = false;
        var options = GameOptionsService.For(Runtime);
        Time.VSync = options.Current.VSync;
        Time.TargetFrameRate = options.FrameRateCap(GameConfig.For(Runtime));
        Invoke(nameof(wait), FirstInputDelay);
        Parts.SetAll(menuPanel, true);
    }

    protected override void Update()
    {
        // The phone version forces landscape here; a desktop window has no orientation to set.
        if (!Input.GetKey(Key.Escape))
            return;
        // Repeated every frame the key stays down; the tweening library ignores the identical request.
        check = false;
        Parts.SetAll(menuPanel, false);
        MoveQuitPanel(QuitPanelShownX, 3f, Ease.EaseInOutBounce);
    }

    private void PlayBtnUp()
    {
        if (check)
            Scenes.LoadScene(1);
    }

    private void RateBtnUp()
    {
        if (check)
            GamePages.Open(Runtime, GamePages.For(Runtime).StorePage);
    }

    private void quit_Yes() => Runtime.RequestQuit();

    private void quit_No()
    {
        Parts.SetAll(menuPanel, true);
        MoveQuitPanel(QuitPanelHiddenX, 0.5f, Ease.EaseInOutBack);
        // Deliberately not cancelling a call still pending from an earlier No: it opens the gate when due.
        Invoke(nameof(wait), InputDelayAfterQuitNo);
    }

    private void MoveQuitPanel(float x, float seconds, Ease ease)
    {
        if (Parts.Find(QuitPanelName) is { } panel)
            Tweens.MoveTo(panel, new TweenRequest { X = x, Duration = seconds, Ease = ease, IsLocal = true });
    }
}
