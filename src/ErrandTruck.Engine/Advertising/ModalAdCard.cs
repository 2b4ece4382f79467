using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// The behaviour of a full-screen ad card: it closes with its close button, with a click outside
/// the card or with Escape, but not before <see cref="CloseDelay"/> seconds have passed. Those
/// seconds are real time, because the game may show the card while its own clock is stopped.
/// </summary>
public sealed class ModalAdCard : Component, IBackKeyTarget
{
    /// <summary>Seconds (unscaled) before the card may be closed; 0 closes at once.</summary>
    public float CloseDelay;

    /// <summary>The card's own rectangle: a click outside it closes the card.</summary>
    public UiElement? Card;

    /// <summary>Shown once the card may be closed.</summary>
    public GameObject? CloseButton;

    /// <summary>Counts down the seconds until the card may be closed; hidden after.</summary>
    public UiText? Countdown;

    /// <summary>Texts for each whole second left, index 1 upwards, made once so that counting allocates nothing.</summary>
    public string[] CountdownLines = [];

    /// <summary>Told when the card opens and when it closes (the mediation draws nothing else meanwhile).</summary>
    public Action? ShownOrHidden;

    private float _shownFor;
    private bool _pressBeganOutside;

    public bool CanClose => _shownFor >= CloseDelay;

    /// <summary>Real seconds since the card was shown.</summary>
    public float ShownFor => _shownFor;

    public void Close() => gameObject.SetActive(false);

    public bool TakesBackKey => IsActiveAndEnabled;

    /// <summary>An ad stands over every popup of the game: it hears the back key first.</summary>
    public int BackOrder => int.MaxValue;

    /// <summary>The back key closes the card once it may; until then the key goes nowhere else either.</summary>
    public void Back()
    {
        if (CanClose)
            Close();
    }

    protected internal override void OnEnable()
    {
        _shownFor = 0f;
        _pressBeganOutside = false;
        ShowCloseControls();
        PointerDispatch.Of(Runtime).Add(this);
        ShownOrHidden?.Invoke();
    }

    protected internal override void OnDisable()
    {
        PointerDispatch.Of(Runtime).Remove(this);
        ShownOrHidden?.Invoke();
    }

    protected internal override void Update()
    {
        if (!CanClose)
        {
            _shownFor += Time.UnscaledDeltaTime;
            ShowCloseControls();
            return;
        }

        // A click is a press and a release, both outside the card; a drag that starts on the
        // card and ends on the backdrop is not a request to close.
        if (Input.PointerPressed)
            _pressBeganOutside = !IsOverCard(Input.PointerPosition);
        if (Input.PointerReleased)
        {
            if (_pressBeganOutside && !IsOverCard(Input.PointerPosition))
                Close();
            _pressBeganOutside = false;
        }
    }

    private bool IsOverCard(Vector2 pointer) => Card is not null && Card.ScreenRect(Input.ScreenSize).Contains(pointer);

    private void ShowCloseControls()
    {
        var closable = CanClose;
        CloseButton?.SetActive(closable);
        if (Countdown is null)
            return;
        Countdown.gameObject.SetActive(!closable);
        if (closable)
            return;
        var secondsLeft = (int)MathF.Ceiling(CloseDelay - _shownFor);
        if (secondsLeft >= 1 && secondsLeft < CountdownLines.Length)
            Countdown.Text = CountdownLines[secondsLeft];
    }
}
