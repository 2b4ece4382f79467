using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The sliding row of level items: the row "Item" moves 8 units per arrow press while the
/// items' sprite animations play, locked levels keep their overlays, and Play starts the item
/// in view when its level is playable. Arrows are gated while the row moves, and the forward
/// arrow stays inert once the last item is in view.
/// </summary>
public sealed class SelectionScene : Component
{
    public const string RowName = "Item";
    public const string SecondRowName = "Item1";
    public const int ItemCount = 8;

    /// <summary>Distance between two items of the row; positions are whole multiples of it.</summary>
    public const float ItemSpacing = 8f;

    /// <summary>Local x of the row with the last item in view.</summary>
    public const float LastItemX = -ItemSpacing * (ItemCount - 1);

    public const float StepSeconds = 2f;

    private static readonly string[] AnimationNames = [.. Enumerable.Range(1, ItemCount).Select(n => "animation" + n)];

    // The item in view comes first: the scene content knows the component by this layout.
    private int pNum;
    public List<GameObject> locked = [];
    public GameObject? loading;
    public GameObject? back;
    public GameObject? next;
    public GameObject? play;
    public GameObject? backlev;
    private bool check1;
    private bool check2;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>The number of the item in view (tests read it).</summary>
    internal int ItemInView => pNum;

    /// <summary>The next arrow.</summary>
    public void nextB()
    {
        if (check1)
            return;
        check1 = true;
        Parts.Hide(play, nameof(play));
        Parts.Hide(backlev, nameof(backlev));
        pNum++;
        StepRow(-ItemSpacing, nameof(finals));
        Parts.Hide(next, nameof(next));
        Parts.Hide(back, nameof(back));
        PlayAnimations();
    }

    /// <summary>The back arrow.</summary>
    public void backb()
    {
        if (check2)
            return;
        check1 = true;
        check2 = true;
        Parts.Hide(play, nameof(play));
        Parts.Hide(backlev, nameof(backlev));
        pNum--;
        Parts.Hide(next, nameof(next));
        Parts.Hide(back, nameof(back));
        StepRow(ItemSpacing, nameof(final));
        Parts.Hide(back, nameof(back));
        PlayAnimations();
    }

    /// <summary>The forward move has ended.</summary>
    public void finals()
    {
        var row = Parts.Find(RowName);
        if (row is not null && row.transform.LocalPosition.X == LastItemX)
        {
            // The last item: the next arrow stays hidden, and its gate stays shut.
            Log.Info("Last level item in view");
            StopAnimation(ItemCount);
            Parts.Show(back, nameof(back));
            Parts.Show(play, nameof(play));
            Parts.Show(backlev, nameof(backlev));
            return;
        }
        for (var n = 2; n <= ItemCount; n++)
            StopAnimation(n);
        Parts.Show(next, nameof(next));
        Parts.Show(back, nameof(back));
        Parts.Show(play, nameof(play));
        Parts.Show(backlev, nameof(backlev));
        check1 = false;
        check2 = false;
    }

    /// <summary>The backward move has ended.</summary>
    public void final()
    {
        for (var n = 2; n <= ItemCount; n++)
            StopAnimation(n);
        Parts.Show(back, nameof(back));
        Parts.Show(next, nameof(next));
        Parts.Show(play, nameof(play));
        Parts.Show(backlev, nameof(backlev));
        check1 = false;
        check2 = false;
        var row = Parts.Find(RowName);
        if (row is not null && row.transform.LocalPosition.X >= 0f)
        {
            // The first item: nothing lies behind it.
            Parts.Hide(back, nameof(back));
            Parts.Show(play, nameof(play));
            Parts.Show(backlev, nameof(backlev));
            StopAnimation(1);
            Log.Info("Stop");
        }
    }

    /// <summary>Bound in the scene content (the row's entrance ends with it).</summary>
    public void finalss()
    {
        StopAnimation(1);
        Parts.Show(next, nameof(next));
        Parts.Show(play, nameof(play));
        Parts.Show(backlev, nameof(backlev));
    }

    /// <summary>Bound in the scene content.</summary>
    public void finalsss()
    {
        Parts.SetActive(next, GameManager.Instance.i_CurrentLevel != ItemCount, nameof(next));
        Parts.Show(back, nameof(back));
        Parts.Show(play, nameof(play));
        Parts.Show(backlev, nameof(backlev));
    }

    /// <summary>Play: starts the item in view, unless its level is locked.</summary>
    public void LoadNextlevel()
    {
        if (Settings.GetFlag(SettingsKeys.LevelLockKey(pNum)))
            return;
        GameManager.Instance.i_CurrentLevel = pNum;
        Parts.Show(loading, nameof(loading));
        Scenes.LoadSceneAsync(2);
        Parts.Hide(play, nameof(play));
        Parts.Hide(backlev, nameof(backlev));
        Parts.Hide(next, nameof(next));
        Parts.Hide(back, nameof(back));
    }

    /// <summary>Back to the main menu.</summary>
    public void backlevel() => Scenes.LoadScene(0);

    /// <summary>Bound in the scene content; it does nothing.</summary>
    public void arrowmethod()
    {
    }

    protected override void Start()
    {
        check1 = false;
        check2 = false;
        pNum = 1;
        if (Parts.Find(RowName) is { } row)
            Tweens.MoveTo(row, new TweenRequest { X = 0f, Duration = 1f, Ease = Ease.EaseInOutBounce, IsLocal = true });
        if (Parts.Find(SecondRowName) is { } secondRow)
            Tweens.MoveTo(secondRow, new TweenRequest { X = 0f, Duration = 2f, Ease = Ease.EaseInOutBounce, IsLocal = true });
        // Overlays of locked levels keep whatever the scene content gave them.
        for (var level = 2; level <= ItemCount; level++)
        {
            if (!Settings.GetFlag(SettingsKeys.LevelLockKey(level)))
                Parts.Entry(locked, level - 2, nameof(locked))?.SetActive(false);
        }
    }

    // The row moves in world coordinates from its local x; the two agree while its parent sits
    // unmoved at the origin, which the scene content keeps so.
    private void StepRow(float by, string arrival)
    {
        if (Parts.Find(RowName) is not { } row)
            return;
        Tweens.MoveTo(row, new TweenRequest
        {
            X = row.transform.LocalPosition.X + by,
            Y = 0f,
            Duration = StepSeconds,
            Ease = Ease.Linear,
            OnComplete = arrival,
            OnCompleteTarget = gameObject,
        });
    }

    private void PlayAnimations()
    {
        for (var n = 1; n <= ItemCount; n++)
            Animator(n)?.Play();
    }

    private void StopAnimation(int item) => Animator(item)?.Stop();

    private SpriteAnimator? Animator(int item)
    {
        var holder = Parts.Find(AnimationNames[item - 1]);
        return holder is null ? null : Parts.Get<SpriteAnimator>(holder, AnimationNames[item - 1]);
    }
}
