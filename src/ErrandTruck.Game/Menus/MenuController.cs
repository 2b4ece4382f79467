using System.Globalization;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The second menu, made of screen-UI buttons: a main panel, a level panel whose lock overlays
/// follow the level counter "levelLocked", a vehicle choice that stores the vehicle and loads the
/// scene "Track", and links to store pages. The level and vehicle buttons are named by their
/// numbers, and the UI tells the handler which one was clicked. Fields no handler uses are kept:
/// the scene content knows the menu by this layout.
/// </summary>
public sealed class MenuController : Component
{
    public const string VehicleSceneName = "Track";
    public const string LevelSceneName = "level1";

    /// <summary>Levels 2 to 8 have an overlay each.</summary>
    public const int OverlayCount = 7;

    public GameObject? levelPanel;
    public GameObject? busselection_panel;
    public List<GameObject> levellocked = [];
    public List<GameObject> bus_Locked = [];
    public GameObject? menupannel;
    public List<string> levels_Sprite = [];
    public List<string> busSprites = [];

#pragma warning disable CS0414, IDE0052 // Kept for the menu's known layout; nothing reads it.
    private int currentScreen = 1;
#pragma warning restore CS0414, IDE0052

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>Play: the level panel comes, the main panel goes.</summary>
    public void palyMethod()
    {
        Parts.Show(levelPanel, nameof(levelPanel));
        Parts.Hide(menupannel, nameof(menupannel));
    }

    /// <summary>A level button: accepts the level when the counter allows it. No scene is loaded.</summary>
    public void levelMethod(string clickedButton)
    {
        if (!TryReadNumber(clickedButton, out var level))
            return;
        Log.Info("Current level >>" + level.ToString(CultureInfo.InvariantCulture));
        if (level <= Settings.GetInt(SettingsKeys.levelLocked))
            Settings.SetInt(SettingsKeys.Currentlevel, level);
    }

    /// <summary>A vehicle button: vehicles 1 to 4 are stored and lead to the scene "Track".</summary>
    public void busselection_Method(string clickedButton)
    {
        if (!TryReadNumber(clickedButton, out var vehicle))
            return;
        Log.Info("Current Bus >>" + vehicle.ToString(CultureInfo.InvariantCulture));
        if (vehicle is < 1 or > 4)
            return;
        Settings.SetInt(SettingsKeys.Metrobuss, vehicle);
        // A build without that scene says so once and leaves the menu as it is.
        Scenes.LoadScene(VehicleSceneName);
    }

    public void quitYes() => Runtime.RequestQuit();

    public void quitNo() => Parts.Show(menupannel, nameof(menupannel));

    public void backButton() => Parts.Show(menupannel, nameof(menupannel));

    public void backButton2() => Parts.Hide(levelPanel, nameof(levelPanel));

    public void rateUs() => GamePages.Open(Runtime, GamePages.For(Runtime).OtherGamePage);

    public void moreGames() => GamePages.Open(Runtime, GamePages.For(Runtime).PublisherPage);

    protected override void Start()
    {
        currentScreen = 1;
        KeepOrStart(SettingsKeys.levelLocked);
        KeepOrStart(SettingsKeys.Metrobuss);
        var highest = Settings.GetInt(SettingsKeys.levelLocked);
        for (var k = 0; k < OverlayCount; k++)
            Parts.Entry(levellocked, k, nameof(levellocked))?.SetActive(highest < k + 2);
    }

    /// <summary>Loads the scene "level1" in the background; nothing in the menu starts it.</summary>
    private IEnumerator<Wait> Load()
    {
        var loading = Scenes.LoadSceneAsync(LevelSceneName);
        yield return Wait.ForLoad(loading);
    }

    private void KeepOrStart(string key) => Settings.SetInt(key, Settings.HasKey(key) ? Settings.GetInt(key) : 1);

    private static bool TryReadNumber(string name, out int number) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
}
