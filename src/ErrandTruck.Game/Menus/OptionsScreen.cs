using System.Globalization;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Game.Menus;

/// <summary>The widgets of one line of the options screen, as the scene content built them.</summary>
public sealed class OptionRow
{
    public OptionLine Line;
    public int Section;

    /// <summary>Lit while the line has the focus.</summary>
    public UiImage? Background;

    public UiText? Value;

    /// <summary>A slider's track (the pointer drags on it) and the part of it filled.</summary>
    public UiButton? Track;
    public UiImage? Fill;
    public UiImage? Knob;
}

/// <summary>A line of the controls picture whose keys follow the player's bindings: "{DriveGas}" in the text stands for that key.</summary>
public sealed class PictureLine
{
    public UiText? Text;
    public string Template = "";
}

/// <summary>
/// The options screen, over the main menu or the pause dialog. Every change is heard or seen at
/// once and kept in options.json (see <see cref="GameOptionsService"/>). Mouse, keys and
/// gamepad all work it: the arrows or the D-pad move the focus up and down and change the value
/// of the focused line left and right (on the section strip they change the section, as Q and E
/// and the shoulder buttons do anywhere), Enter, Space or A choose, and Escape or B go back: out
/// of a key being bound, out of the reset dialog, then off the screen.
/// </summary>
public sealed class OptionsScreen : Component, IOperationBindings
{
    public const float VolumeStep = 0.1f;

    /// <summary>A direction held this long starts to repeat, once every <see cref="RepeatEvery"/> (real seconds: the game may be paused).</summary>
    public const float RepeatAfter = 0.4f;
    public const float RepeatEvery = 0.09f;

    public GameObject? Screen;
    public List<GameObject> Sections = [];
    public List<UiButton> Tabs = [];
    public List<OptionRow> Rows = [];
    public List<PictureLine> Picture = [];
    public UiButton? BackButton;
    public UiText? Message;

    /// <summary>The reset dialog and its two buttons.</summary>
    public GameObject? Confirm;
    public UiButton? ConfirmCancel;
    public UiButton? ConfirmReset;

    /// <summary>What follows a reset: the gameplay scene leaves for the menu its own way; none reloads the menu.</summary>
    public OperationRef AfterReset;

    public static readonly Rgba Focused = new(255, 159, 28, 90);
    public static readonly Rgba TabOn = Rgba.Hex(0x1B8A80);
    public static readonly Rgba TabOff = Rgba.Hex(0x8A94A6);
    public static readonly Rgba TabFocused = Rgba.Hex(0xFF9F1C);
    public static readonly Rgba ButtonOff = Rgba.Hex(0x8A94A6);
    public static readonly Rgba ResetRed = Rgba.Hex(0xE0453A);

    private static readonly Key[] EveryKey = EveryKeyButNone();

    private GameOptionsService? _options;
    private int _section;
    private int _focus;
    private int _confirmFocus;
    private OptionRow? _binding;
    private OptionRow? _dragged;
    private int _openedFrame = -1;
    private readonly List<OptionRow> _visible = [];
    private int _heldDirection;
    private double _repeatAt;
    private bool _repeating;

    public bool IsOpen => Screen is { ActiveSelf: true };

    public bool ConfirmShown => Confirm is { ActiveSelf: true };

    /// <summary>The section shown, 0 to 4 (<see cref="OptionSections"/>).</summary>
    public int Section => _section;

    /// <summary>What has the focus: 0 the section strip, then the section's lines, then Back.</summary>
    public int Focus => _focus;

    /// <summary>The line waiting for a key to be bound, if any.</summary>
    public OptionRow? Binding => _binding;

    private GameOptionsService Options => _options ??= GameOptionsService.For(Runtime);

    private GameOptions Current => Options.Current;

    public void CheckBindings() => AfterReset.Check(Runtime.Binder, $"reset of '{gameObject.Name}'");

    /// <summary>The Options buttons of the main menu and the pause dialog.</summary>
    public void Open()
    {
        if (IsOpen)
            return;
        Screen?.SetActive(true);
        Confirm?.SetActive(false);
        _binding = null;
        _openedFrame = Time.FrameCount;
        ShowSection(_section);
        _focus = _visible.Count > 0 ? 1 : 0;
        Say("");
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        EndDrag();
        _binding = null;
        Options.Save();
        Confirm?.SetActive(false);
        Screen?.SetActive(false);
    }

    /// <summary>The back key and B: out of the innermost thing open.</summary>
    public void Back()
    {
        if (_binding is not null)
        {
            _binding = null;
            Say("The key stays as it was.");
            Refresh();
        }
        else if (ConfirmShown)
        {
            CancelReset();
        }
        else
        {
            Close();
        }
    }

    public void ShowSection(int section)
    {
        _section = Math.Clamp(section, 0, OptionSections.Titles.Count - 1);
        _binding = null;
        _visible.Clear();
        foreach (var row in Rows)
        {
            if (row.Section == _section)
                _visible.Add(row);
        }
        for (var k = 0; k < Sections.Count; k++)
            Sections[k].SetActive(k == _section);
        Say("");
        _focus = Math.Min(_focus, _visible.Count + 1);
        Refresh();
    }

    /// <summary>A click on a line's value (<paramref name="step"/> 0) or on its arrows (-1, +1).</summary>
    public void Click(OptionRow row, int step)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (ConfirmShown || !_visible.Contains(row))
            return;
        _focus = _visible.IndexOf(row) + 1;
        if (step == 0)
            Activate(row);
        else
            Change(row, step);
        Refresh();
    }

    /// <summary>A click on a slider's track: the level where it landed.</summary>
    public void ClickTrack(OptionRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Track is null || !_visible.Contains(row))
            return;
        _focus = _visible.IndexOf(row) + 1;
        Options.Set(WithVolume(Current, row.Line.Item, LevelAt(row.Track)));
        Refresh();
    }

    /// <summary>The reset dialog's Reset button: every stored key goes, and the game starts over from its menu.</summary>
    public void ConfirmResetProgress()
    {
        if (!ConfirmShown)
            return;
        Settings.DeleteAll();
        Log.Info("Progress reset by the player: every level but the first is locked again.");
        Confirm?.SetActive(false);
        Close();
        if (AfterReset.IsSet)
            AfterReset.Invoke(Runtime.Binder);
        else
            Scenes.LoadScene(0);
    }

    public void CancelReset()
    {
        Confirm?.SetActive(false);
        Say("Nothing was reset.");
        Refresh();
    }

    protected override void Start()
    {
        Screen?.SetActive(false);
        Confirm?.SetActive(false);
        Options.Changed += OnOptionsChanged;
    }

    protected override void OnDestroy()
    {
        if (_options is not null)
            _options.Changed -= OnOptionsChanged;
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        FollowDrag();
        // The press that opened the screen is not also a press on it.
        if (Time.FrameCount == _openedFrame)
            return;
        if (Pad(GamepadButton.East))
        {
            Back();
            return;
        }
        if (ConfirmShown)
        {
            ConfirmKeys();
            return;
        }
        if (_binding is not null)
        {
            CaptureKey(_binding);
            return;
        }
        if (Input.GetKeyDown(Key.Q) || Pad(GamepadButton.LeftShoulder))
            StepSection(-1);
        else if (Input.GetKeyDown(Key.E) || Pad(GamepadButton.RightShoulder))
            StepSection(+1);
        else if (Direction() is { } direction)
        {
            if (direction is 1 or 2)
                MoveFocus(direction == 1 ? -1 : +1);
            else
                Sideways(direction == 3 ? -1 : +1);
        }
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Pad(GamepadButton.South))
            ActivateFocus();
        else
            return;
        Refresh();
    }

    private bool Pad(GamepadButton button) => Input.GetGamepadButtonDown(button);

    /// <summary>
    /// The direction pressed now (1 up, 2 down, 3 left, 4 right) by an arrow or the D-pad, or
    /// again while it is held, so a slider or a long list runs on under a held key.
    /// </summary>
    private int? Direction()
    {
        var now = Time.UnscaledTime;
        for (var d = 1; d <= 4; d++)
        {
            var (key, button) = d switch
            {
                1 => (Key.Up, GamepadButton.DpadUp),
                2 => (Key.Down, GamepadButton.DpadDown),
                3 => (Key.Left, GamepadButton.DpadLeft),
                _ => (Key.Right, GamepadButton.DpadRight),
            };
            if (Input.GetKeyDown(key) || Pad(button))
            {
                _heldDirection = d;
                _repeatAt = now + RepeatAfter;
                _repeating = false;
                return d;
            }
            if (_heldDirection == d && (Input.GetKey(key) || Input.GetGamepadButton(button)))
            {
                if (now < _repeatAt)
                    return null;
                _repeatAt = now + RepeatEvery;
                _repeating = true;
                return d;
            }
        }
        if (_repeating)
            Options.Save();
        _heldDirection = 0;
        _repeating = false;
        return null;
    }

    private void StepSection(int step)
    {
        var count = OptionSections.Titles.Count;
        ShowSection((_section + step + count) % count);
        _focus = 0;
    }

    private void MoveFocus(int step)
    {
        var last = _visible.Count + 1;
        _focus = (_focus + step + last + 1) % (last + 1);
    }

    private void Sideways(int step)
    {
        if (_focus == 0)
        {
            StepSection(step);
            return;
        }
        if (FocusedRow() is { } row)
        {
            if (row.Line.Kind == OptionKind.Key)
                JumpColumn(row, step);
            else
                Change(row, step);
        }
    }

    /// <summary>On the keys, left and right cross between the truck's column and the walker's.</summary>
    private void JumpColumn(OptionRow row, int step)
    {
        var index = _visible.IndexOf(row);
        var half = KeyBindings.All.Count / 2;
        if (step > 0 && KeyBindings.IsDriving(row.Line.Action))
            _focus = index + half + 1;
        else if (step < 0 && !KeyBindings.IsDriving(row.Line.Action))
            _focus = index - half + 1;
    }

    private void ActivateFocus()
    {
        if (_focus == 0)
            StepSection(+1);
        else if (FocusedRow() is { } row)
            Activate(row);
        else
            Close();
    }

    private OptionRow? FocusedRow() => _focus >= 1 && _focus <= _visible.Count ? _visible[_focus - 1] : null;

    private void Activate(OptionRow row)
    {
        switch (row.Line.Kind)
        {
            case OptionKind.Choice:
                Change(row, +1);
                break;
            case OptionKind.Key:
                _binding = row;
                Say($"Press the new key for {ActionNames.Of(row.Line.Action)} (Escape keeps the old one).");
                break;
            case OptionKind.Action when row.Line.Item == OptionItem.ResetKeys:
                Options.Set(Current with { Keys = KeyBindings.Defaults });
                Say("Every key is back to its default.");
                break;
            case OptionKind.Action when row.Line.Item == OptionItem.ResetProgress:
                Confirm?.SetActive(true);
                _confirmFocus = 0;
                break;
        }
    }

    private void Change(OptionRow row, int step)
    {
        var now = Current;
        switch (row.Line.Item)
        {
            case OptionItem.MasterVolume:
                Put(now with { MasterVolume = Stepped(now.MasterVolume, step) });
                break;
            case OptionItem.MusicVolume:
                Put(now with { MusicVolume = Stepped(now.MusicVolume, step) });
                break;
            case OptionItem.EffectsVolume:
                Put(now with { EffectsVolume = Stepped(now.EffectsVolume, step) });
                break;
            case OptionItem.FullScreen:
                Put(now with { FullScreen = !now.FullScreen });
                break;
            case OptionItem.WindowSize:
                Put(now with { Window = NextSize(now.Window, step) });
                break;
            case OptionItem.FrameCap:
                Put(now with { FrameCap = Cycle(GameOptions.FrameCaps, now.FrameCap ?? Options.FrameRateCap(GameConfig.For(Runtime)), step) });
                break;
            case OptionItem.VSync:
                Put(now with { VSync = !now.VSync });
                break;
            case OptionItem.AntiAliasing:
                Put(now with { AntiAliasing = Cycle<bool?>([null, true, false], now.AntiAliasing, step) });
                break;
            case OptionItem.Quality:
                Put(now with { Quality = Cycle<DrawQuality?>([null, DrawQuality.Low, DrawQuality.Medium, DrawQuality.High], now.Quality, step) });
                break;
            case OptionItem.HouseAds:
                Put(now with { HouseAds = !HouseAdsOn() });
                break;
            case OptionItem.Consent:
                SetConsent(Settings.GetInt(SettingsKeys.PrivacyPolicy) != 1);
                break;
            case OptionItem.PauseOnFocusLoss:
                Put(now with { PauseOnFocusLoss = !now.PauseOnFocusLoss });
                break;
        }
    }

    /// <summary>A change by a held, repeating key is heard at once and written when the key is let go.</summary>
    private void Put(GameOptions options) => Options.Set(options, save: !_repeating);

    private static float Stepped(float level, int step) => MathF.Round(Math.Clamp(level + step * VolumeStep, 0f, 1f) * 100f) / 100f;

    private static T Cycle<T>(IReadOnlyList<T> values, T now, int step)
    {
        var index = -1;
        for (var k = 0; k < values.Count; k++)
        {
            if (EqualityComparer<T>.Default.Equals(values[k], now))
                index = k;
        }
        if (index < 0)
            return values[0];
        return values[(index + step + values.Count) % values.Count];
    }

    private static WindowPlacement NextSize(WindowPlacement window, int step)
    {
        var sizes = GameOptions.WindowSizes;
        var at = -1;
        for (var k = 0; k < sizes.Count; k++)
        {
            if (sizes[k].Width == window.Width && sizes[k].Height == window.Height)
                at = k;
        }
        // A size the player dragged the window to steps to the nearest preset first.
        var next = at < 0 ? (step > 0 ? 0 : sizes.Count - 1) : (at + step + sizes.Count) % sizes.Count;
        return window with { Width = sizes[next].Width, Height = sizes[next].Height };
    }

    private bool HouseAdsOn() => Options.HouseAdsOn((Runtime.GetService<AdSettings>() ?? AdSettingsFile.Defaults).AdsEnabled);

    /// <summary>The same answer the privacy panel gives, kept under the same key, and told to the ad SDK at once.</summary>
    private void SetConsent(bool accepted)
    {
        Settings.SetInt(SettingsKeys.PrivacyPolicy, accepted ? 1 : privacyPolicy.Declined);
        Runtime.GetService<Engine.Advertising.IAdMediationSdk>()?.Initialize(accepted);
    }

    private void CaptureKey(OptionRow row)
    {
        foreach (var key in EveryKey)
        {
            if (!Input.GetKeyDown(key))
                continue;
            var rebound = Current.Keys.Rebind(row.Line.Action, key, out var refusal);
            if (rebound is null)
            {
                Say($"{refusal} Choose another key, or Escape to keep {KeyNames.Of(Current.Keys[row.Line.Action])}.");
                return;
            }
            _binding = null;
            Options.Set(Current with { Keys = rebound });
            Say($"{char.ToUpperInvariant(ActionNames.Of(row.Line.Action)[0])}{ActionNames.Of(row.Line.Action)[1..]} is now {KeyNames.Of(key)}.");
            Refresh();
            return;
        }
    }

    private void ConfirmKeys()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Tab) || Pad(GamepadButton.DpadLeft) || Pad(GamepadButton.DpadRight))
            _confirmFocus = 1 - _confirmFocus;
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Pad(GamepadButton.South))
        {
            if (_confirmFocus == 1)
                ConfirmResetProgress();
            else
                CancelReset();
            return;
        }
        Refresh();
    }

    private void FollowDrag()
    {
        var target = PointerDispatch.Of(Runtime).PointerTarget;
        if (_dragged is not null && !ReferenceEquals(target, _dragged.Track))
            EndDrag();
        if (target is null)
            return;
        foreach (var row in _visible)
        {
            if (row.Track is null || !ReferenceEquals(target, row.Track))
                continue;
            if (_dragged is null)
            {
                _dragged = row;
                _focus = _visible.IndexOf(row) + 1;
            }
            // Heard while dragging; written once it is let go.
            Options.Set(WithVolume(Current, row.Line.Item, LevelAt(row.Track)), save: false);
            Refresh();
            return;
        }
    }

    private float LevelAt(UiButton track)
    {
        var rect = track.ScreenRect(Input.ScreenSize);
        var level = rect.Width > 0f ? Math.Clamp((Input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        return MathF.Round(level * 100f) / 100f;
    }

    private void EndDrag()
    {
        if (_dragged is null)
            return;
        _dragged = null;
        Options.Save();
    }

    private static GameOptions WithVolume(GameOptions options, OptionItem item, float level) => item switch
    {
        OptionItem.MasterVolume => options with { MasterVolume = level },
        OptionItem.MusicVolume => options with { MusicVolume = level },
        _ => options with { EffectsVolume = level },
    };

    private void OnOptionsChanged(GameOptions options)
    {
        if (IsOpen)
            Refresh();
    }

    private void Say(string text)
    {
        if (Message is not null)
            Message.Text = text;
    }

    /// <summary>Writes every value and the focus into the widgets; only when something changed, never each frame.</summary>
    private void Refresh()
    {
        for (var k = 0; k < Tabs.Count; k++)
            Tabs[k].Color = k != _section ? TabOff : _focus == 0 ? TabFocused : TabOn;
        foreach (var row in Rows)
        {
            var focused = row.Section == _section && FocusedRow() == row;
            if (row.Background is not null)
                row.Background.Color = focused ? Focused : Rgba.Transparent;
            if (row.Value is not null)
                row.Value.Text = ValueOf(row);
            if (row.Fill is not null && row.Track is not null)
            {
                // Anchored at the track's left end, so its centre moves with its width.
                var width = row.Track.Size.X * Level(row.Line.Item);
                row.Fill.Size = new System.Numerics.Vector2(width, row.Fill.Size.Y);
                row.Fill.Offset = new System.Numerics.Vector2(width / 2f, 0f);
                if (row.Knob is not null)
                    row.Knob.Offset = new System.Numerics.Vector2(width, 0f);
            }
        }
        if (BackButton is not null)
            BackButton.Color = _focus == _visible.Count + 1 ? TabFocused : ButtonOff;
        if (ConfirmCancel is not null)
            ConfirmCancel.Color = _confirmFocus == 0 ? TabFocused : ButtonOff;
        if (ConfirmReset is not null)
            ConfirmReset.Color = _confirmFocus == 1 ? TabFocused : ResetRed;
        foreach (var line in Picture)
        {
            if (line.Text is not null)
                line.Text.Text = KeysIn(line.Template, Current.Keys);
        }
    }

    private float Level(OptionItem item) => item switch
    {
        OptionItem.MasterVolume => Current.MasterVolume,
        OptionItem.MusicVolume => Current.MusicVolume,
        _ => Current.EffectsVolume,
    };

    /// <summary>What a line shows as its value.</summary>
    public string ValueOf(OptionRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var now = Current;
        return row.Line.Item switch
        {
            OptionItem.MasterVolume or OptionItem.MusicVolume or OptionItem.EffectsVolume =>
                string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(Level(row.Line.Item) * 100f):0} %"),
            OptionItem.FullScreen => OnOff(now.FullScreen),
            OptionItem.WindowSize => string.Create(CultureInfo.InvariantCulture, $"{now.Window.Width} x {now.Window.Height}"),
            OptionItem.FrameCap => now.FrameCap is { } cap ? CapText(cap) : $"{CapText(Options.FrameRateCap(GameConfig.For(Runtime)))} (game.json)",
            OptionItem.VSync => OnOff(now.VSync),
            OptionItem.AntiAliasing => now.AntiAliasing is { } smooth ? OnOff(smooth) : "Auto (game.json)",
            OptionItem.Quality => now.Quality is { } quality
                ? string.Create(CultureInfo.InvariantCulture, $"{quality} ({GameOptions.DrawDistanceOf(quality):0} m)")
                : "Auto (game.json)",
            OptionItem.HouseAds => OnOff(HouseAdsOn()),
            OptionItem.Consent => Settings.GetInt(SettingsKeys.PrivacyPolicy) switch
            {
                1 => "Accepted",
                privacyPolicy.Declined => "Declined",
                _ => "Not answered yet",
            },
            OptionItem.PauseOnFocusLoss => now.PauseOnFocusLoss ? "On" : "Off: keep running",
            OptionItem.KeyBinding => ReferenceEquals(_binding, row) ? "Press a key" : KeyNames.Of(now.Keys[row.Line.Action]),
            OptionItem.ResetKeys => "Reset keys",
            OptionItem.ResetProgress => "Reset...",
            _ => "",
        };
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string CapText(int cap) => cap == GameOptions.Unlimited ? "Unlimited" : string.Create(CultureInfo.InvariantCulture, $"{cap} fps");

    /// <summary>A picture line with each "{Action}" replaced by the key bound to it.</summary>
    public static string KeysIn(string template, KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(keys);
        var text = template;
        foreach (var action in KeyBindings.All)
            text = text.Replace("{" + action + "}", KeyNames.Of(keys[action]), StringComparison.Ordinal);
        return text;
    }

    /// <summary>Every key a player can choose, in a plain loop: the screen is built at every start.</summary>
    private static Key[] EveryKeyButNone()
    {
        var all = Enum.GetValues<Key>();
        var count = 0;
        foreach (var key in all)
            count += key != Key.None ? 1 : 0;
        var keys = new Key[count];
        var n = 0;
        foreach (var key in all)
        {
            if (key != Key.None)
                keys[n++] = key;
        }
        return keys;
    }
}
