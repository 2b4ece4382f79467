using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The loading screen's progress bar: each time the screen is shown the bar fills from empty over
/// the loading wait, in game time, with a small truck riding its front edge, and the caption names
/// the level that is coming. It sets sizes only, so a frame of it allocates nothing.
/// </summary>
public sealed class LoadingProgress : Component
{
    /// <summary>How long a full bar takes: the selection's wait before the level loads.</summary>
    public float Seconds = 7f;

    /// <summary>The bar's filling, anchored at the left edge of the bar.</summary>
    public UiImage? Fill;

    /// <summary>Width of the full bar in reference pixels.</summary>
    public float FullWidth = 600f;

    /// <summary>Rides the front of the filling, anchored at the left edge of the bar.</summary>
    public UiElement? Rider;

    public UiText? Caption;

    /// <summary>Caption per level, 1 first; a level without one keeps the caption as it is.</summary>
    public List<string> LevelCaptions = [];

    private float _elapsed;

    /// <summary>How full the bar is, 0 to 1 (tests read it).</summary>
    internal float Fraction { get; private set; }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply(0f);
        var level = GameManager.Instance.i_CurrentLevel;
        if (Caption is not null && level >= 1 && level <= LevelCaptions.Count)
            Caption.Text = LevelCaptions[level - 1];
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Apply(Seconds <= 0f ? 1f : Math.Min(_elapsed / Seconds, 1f));
    }

    private void Apply(float fraction)
    {
        Fraction = fraction;
        var width = FullWidth * fraction;
        if (Fill is not null)
        {
            Fill.Size = Fill.Size with { X = width };
            Fill.Offset = Fill.Offset with { X = width / 2f };
        }
        if (Rider is not null)
            Rider.Offset = Rider.Offset with { X = width };
    }
}
