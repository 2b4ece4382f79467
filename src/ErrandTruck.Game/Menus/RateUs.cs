using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// The rate prompt: across runs it counts how often its scene's counter event fired while the
/// player had not answered, and opens the popup on the count of exactly 3. Either answer is kept
/// under "Rated" and ends the counting for good. Each load of the scene counts at most once.
/// </summary>
public sealed class RateUs : Component
{
    /// <summary>The count on which the popup opens.</summary>
    public const int PromptAt = 3;

    public bool IsRate;
    public GameObject? RateUsPopup;
    public GameObject? PopupCollider;

    private bool isOnce;

    private SceneParts? _parts;

    /// <summary>The prompt of the scene that started last; nothing in the game reads it.</summary>
    public static RateUs? instance { get; private set; }

    private SceneParts Parts => _parts ??= new SceneParts(this);

    /// <summary>The scene content's counter event.</summary>
    public void RateUsCounter()
    {
        if (isOnce)
            return;
        if (Settings.GetInt(SettingsKeys.Rated) != 0)
            return;
        Settings.SetInt(SettingsKeys.Rate, Settings.GetInt(SettingsKeys.Rate) + 1);
        if (Settings.GetInt(SettingsKeys.Rate) == PromptAt)
        {
            Parts.Show(RateUsPopup, nameof(RateUsPopup));
            Parts.Show(PopupCollider, nameof(PopupCollider));
        }
        isOnce = true;
    }

    /// <summary>Yes: our other game's store page opens, and the answer is kept.</summary>
    public void Yes()
    {
        GamePages.Open(Runtime, GamePages.For(Runtime).OtherGamePage);
        Parts.Hide(RateUsPopup, nameof(RateUsPopup));
        Parts.Hide(PopupCollider, nameof(PopupCollider));
        Settings.SetInt(SettingsKeys.Rated, 1);
    }

    /// <summary>No: the answer is kept all the same.</summary>
    public void No()
    {
        Parts.Hide(RateUsPopup, nameof(RateUsPopup));
        Parts.Hide(PopupCollider, nameof(PopupCollider));
        Settings.SetInt(SettingsKeys.Rated, 1);
    }

    /// <summary>
    /// The back key: the popup goes away unanswered, as when the player leaves the menu with it
    /// open. Nothing is stored; the count has passed 3, so it does not open again.
    /// </summary>
    public void Dismiss()
    {
        Parts.Hide(RateUsPopup, nameof(RateUsPopup));
        Parts.Hide(PopupCollider, nameof(PopupCollider));
    }

    protected override void Start() => instance = this;
}
