using System.Globalization;
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The level selection: one page per level, paged with arrows, lock overlays on levels 2 to 8,
/// the play button hidden while a locked level's page is in view. Choosing a playable level
/// shows the loading screen, asks for the loading ad and loads the gameplay scene 7 s later.
/// </summary>
// The scenes know the screen by its lower-case name.
#pragma warning disable CS8981
public sealed class levelselection : Component
#pragma warning restore CS8981
{
    public const int PageCount = 8;
    public const int GameplayScene = 2;
    public const float LoadingSeconds = 7f;
    public const string PlayButtonName = "Play";
    public const string BackButtonName = "backlevel";

    public GameObject? leve1;
    public GameObject? level2;
    public GameObject? level3;
    public GameObject? level4;
    public GameObject? level5;
    public GameObject? level6;
    public GameObject? level7;
    public GameObject? level8;
    public GameObject? next;
    public GameObject? back;
    public GameObject? play1;

    // The page in view, and the forward turns made since the scene started (never fewer).
    private int i;
    private int a;

#pragma warning disable CS0414, IDE0052 // Kept for the screen's known layout; nothing reads it.
    private int level = 1;
#pragma warning restore CS0414, IDE0052

    /// <summary>The chosen level; the scene content gives its first value.</summary>
    public int levelselect;

    public List<GameObject> locked = [];
    public GameObject? loading;
    public GameObject? bg;
    public GameObject? sele;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>Index of the page in view (tests read it).</summary>
    internal int PageInView => i;

    /// <summary>Back to the main menu.</summary>
    public void backlevl() => Scenes.LoadScene(0);

    /// <summary>A level's page was chosen: a playable level starts loading; a locked one does nothing.</summary>
    public void select(int pNum)
    {
        if (Settings.GetFlag(SettingsKeys.LevelLockKey(pNum)))
            return;
        levelselect = pNum;
        SetPageButtons(false);
        StartLevel();
        Parts.Show(loading, nameof(loading));
    }

    /// <summary>
    /// The play button: starts the level whose page is in view, when it is playable. The button
    /// is hidden on locked pages, and the lock is tested here as well, so that no path into a
    /// level passes its lock.
    /// </summary>
    public void Play()
    {
        var inView = i + 1;
        if (inView is < 1 or > PageCount || Settings.GetFlag(SettingsKeys.LevelLockKey(inView)))
            return;
        levelselect = inView;
        GameManager.Instance.i_CurrentLevel = levelselect;
        Log.Info(levelselect.ToString(CultureInfo.InvariantCulture));
        Shrink(PlayButtonName);
        Shrink(BackButtonName);
        StartSequence(waitForLoading(GameplayScene, LoadingSeconds));
        Parts.Show(bg, nameof(bg));
        Parts.Show(loading, nameof(loading));
    }

    /// <summary>The forward arrow.</summary>
    public void next1()
    {
        var k = i;
        i = k + 1;
        if (k > PageCount - 2)
            return;
        level = k + 2;
        if (Settings.GetFlag(SettingsKeys.LevelLockKey(k + 2)))
            Parts.Hide(play1, nameof(play1));
        Parts.Hide(Page(k), PageField(k));
        Parts.Show(Page(k + 1), PageField(k + 1));
        a++;
        if (k == 0)
            Parts.Show(back, nameof(back));
        if (k == PageCount - 2)
            Parts.Hide(next, nameof(next));
    }

    /// <summary>The backward arrow; page i - 1, showing level i, comes into view.</summary>
    public void back1()
    {
        if (i == 1)
        {
            // Level 1 is always playable; its flag is not read.
            Parts.Show(play1, nameof(play1));
            Parts.Hide(back, nameof(back));
            Parts.Show(next, nameof(next));
        }
        else if (i is >= 2 and <= PageCount - 1)
        {
            level = i;
            Parts.SetActive(play1, !Settings.GetFlag(SettingsKeys.LevelLockKey(i)), nameof(play1));
            Parts.Show(next, nameof(next));
        }
        if (a == PageCount - 1)
        {
            Log.Info("Back from the last level page");
            Parts.Show(next, nameof(next));
        }
        if (a != 0)
        {
            i--;
            if (i is >= 0 and <= PageCount - 2)
            {
                Parts.Show(Page(i), PageField(i));
                Parts.Hide(Page(i + 1), PageField(i + 1));
            }
        }
    }

    /// <summary>Shows the loading screen, asks for the loading ad, waits, then replaces the scene.</summary>
    public IEnumerator<Wait> waitForLoading(int SceneNum, float TimeToLoad)
    {
        Parts.Show(loading, nameof(loading));
        AdRequests.Ask(Runtime, adLocation.Loading);
        yield return Wait.ForSeconds(TimeToLoad);
        Scenes.LoadScene(SceneNum);
    }

    protected override void Start()
    {
        Runtime.Audio.Paused = false;
        AdRequests.Ask(Runtime, adLocation.LevelSelection);
        SetPageButtons(true);
        // Overlays of locked levels keep whatever the scene content gave them.
        for (var n = 2; n <= PageCount; n++)
        {
            if (!Settings.GetFlag(SettingsKeys.LevelLockKey(n)))
                Parts.Entry(locked, n - 2, nameof(locked))?.SetActive(false);
        }
    }

    private void StartLevel()
    {
        GameManager.Instance.i_CurrentLevel = levelselect;
        Log.Info(levelselect.ToString(CultureInfo.InvariantCulture));
        Shrink(BackButtonName);
        StartSequence(waitForLoading(GameplayScene, LoadingSeconds));
    }

    private void SetPageButtons(bool enabled)
    {
        for (var k = 0; k < PageCount; k++)
        {
            if (Parts.Get<Button2D>(Page(k), PageField(k)) is { } button)
                button.enabled = enabled;
        }
    }

    private void Shrink(string objectName)
    {
        if (Parts.Find(objectName) is { } found)
            found.transform.LocalScale = Vector3.Zero;
    }

    private GameObject? Page(int k) => k switch
    {
        0 => leve1,
        1 => level2,
        2 => level3,
        3 => level4,
        4 => level5,
        5 => level6,
        6 => level7,
        7 => level8,
        _ => null,
    };

    private static string PageField(int k) => k switch
    {
        0 => nameof(leve1),
        1 => nameof(level2),
        2 => nameof(level3),
        3 => nameof(level4),
        4 => nameof(level5),
        5 => nameof(level6),
        6 => nameof(level7),
        _ => nameof(level8),
    };
}
