/*
 * Builds the options screen's objects and wires them to one OptionsScreen component, which holds
 * the behaviour. Build creates the component first, since the click handlers capture it, then the
 * canvas and card, the tabs, one panel per section, the footer and the hidden reset dialog. Lines,
 * KeyLines and ControlsPicture fill the panels and store the widgets whose content changes in
 * OptionRow and PictureLine entries on the component. Clicks come back through calls such as
 * Click, ClickTrack and ShowSection. Offsets give an element's centre from its anchor, in
 * reference pixels.
 */
using System.Numerics;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// The options screen, the same in the main menu and over the pause dialog: a cream card like the
/// menus' popups, with a strip of five sections (sound, display, controls, keys, ads and game),
/// the lines of the chosen one, a line for messages and Back. Lines are drawn from
/// <see cref="OptionSections"/>; <see cref="OptionsScreen"/> fills in their values and works them.
/// It fits a 4:3 window as well as a wide one: the card is 940 reference pixels wide.
/// </summary>
internal static class OptionsScreenContent
{
    public const string HostName = "Options";
    public const string CanvasName = "OptionsScreen";
    public const string ConfirmName = "OptionsConfirm";
    public const string BackButtonName = "OptionsBack";
    public const string ConfirmResetName = "OptionsConfirmReset";
    public const string ConfirmCancelName = "OptionsConfirmCancel";

    /// <summary>Over the menus' popups, under the ads (which stay off anything the card shows).</summary>
    public const int SortOrder = 400;

    private static readonly Vector2 CardSize = new(940, 620);
    /// <summary>
    /// Vertical centre of the first line, below the tabs, which end at 152. Lines are 46 high and
    /// 52 apart and the message begins at 509, so six fit: the sixth is centred at 460 and ends at
    /// 483.
    /// </summary>
    private const float FirstRowY = 200f;
    private const float RowGap = 52f;
    private const float KeyRowGap = 44f;

    /// <summary>The name of a line's value button, so tests and the key-only walk can click it: "Option.MasterVolume", "Option.Key.DriveGas".</summary>
    public static string RowName(OptionLine line) =>
        line.Item == OptionItem.KeyBinding ? $"Option.Key.{line.Action}" : $"Option.{line.Item}";

    /// <summary>
    /// Sections count from 0, in the order of OptionSections.Titles.
    /// </summary>
    public static string TabName(int section) => $"OptionsTab{section}";

    /// <param name="afterReset">What follows a progress reset; none reloads the main menu.</param>
    public static OptionsScreen Build(Scene scene, OperationRef afterReset = default)
    {
        var host = scene.CreateObject(HostName);
        var screen = host.AddComponent(new OptionsScreen { AfterReset = afterReset });

        var canvas = Canvas(scene, CanvasName, SortOrder, blocking: true);
        // Going back is sent to the host by operation name. The reset dialog's canvas names the
        // same operation, so OptionsScreen.Back serves both.
        canvas.AddComponent(new CloseOnBack { Close = new OperationRef(host, nameof(OptionsScreen.Back)) });
        Dim(canvas, "OptionsDim", 170);
        var card = PopupCard(canvas, "OptionsCard", CardSize, "Options", MenuArt.DeepTeal);
        screen.Screen = canvas;

        for (var k = 0; k < OptionSections.Titles.Count; k++)
        {
            // A copy for the click handler. The loop variable is shared by the handlers, so
            // without the copy every tab would ask for the section number at which the loop ended.
            var section = k;
            // Tabs of 168 stand 178 apart, and k - 2 centres a strip of five: the outer ones lie
            // at -356 and 356, so the strip is 880 wide on the 940 card. Another number of
            // sections needs another middle.
            screen.Tabs.Add(UiButton(card, TabName(k), OptionSections.Titles[k], UiAnchor.Top, new Vector2((k - 2) * 178, 128), new Vector2(168, 48), OptionsScreen.TabOff,
                clicked: _ => screen.ShowSection(section), fontSize: 23f));
        }
        // Panels are added in section order, so a tab's number is also the index of its panel;
        // Titles and Lines have to agree in order and count. Each panel is a transparent image
        // stretched over the card that serves as the parent of its lines.
        for (var k = 0; k < OptionSections.Lines.Count; k++)
        {
            var panel = Image(card, $"OptionsSection{k}", UiAnchor.Stretch, default, default, Rgba.Transparent).gameObject;
            screen.Sections.Add(panel);
            // The controls section is a table with no OptionRow entries, so positions in
            // screen.Rows don't follow the sections; a row carries its own section number.
            if (k == OptionSections.Controls)
                ControlsPicture(screen, panel);
            else if (k == OptionSections.Keys)
                KeyLines(screen, panel, k);
            else
                Lines(screen, panel, k);
        }

        // Starts empty and is kept on the component, which can then write messages into it.
        screen.Message = Label(card, "OptionsMessage", "", UiAnchor.Bottom, new Vector2(0, -96), new Vector2(880, 30), 20f, MenuArt.DeepTeal);
        Label(card, "OptionsHint", "Arrows or D-pad: move and change    Enter or A: choose\nQ, E or LB, RB: section    Escape or B: back",
            UiAnchor.Bottom, new Vector2(-150, -44), new Vector2(560, 48), 17f, MenuArt.Ink);
        screen.BackButton = UiButton(card, BackButtonName, "Back", UiAnchor.Bottom, new Vector2(350, -42), new Vector2(170, 54), OptionsScreen.ButtonOff,
            clicked: _ => screen.Close(), fontSize: 26f);

        Confirm(scene, screen, host);
        return screen;
    }

    /// <summary>
    /// Draws one line per option, the label on the left and the control for its kind on the right.
    /// The handlers capture row, which is new in each pass, so a click reaches its own line.
    /// </summary>
    private static void Lines(OptionsScreen screen, GameObject panel, int section)
    {
        var lines = OptionSections.Lines[section];
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            var row = new OptionRow { Line = line, Section = section };
            var y = FirstRowY + k * RowGap;
            row.Background = Image(panel, $"OptionRow.{line.Item}", UiAnchor.Top, new Vector2(0, y), new Vector2(880, 46), Rgba.Transparent, 12f);
            var back = row.Background.gameObject;
            Label(back, $"OptionLabel.{line.Item}", line.Label, UiAnchor.Left, new Vector2(260, 0), new Vector2(500, 40), 22f, MenuArt.Ink, TextAlign.Left);
            switch (line.Kind)
            {
                case OptionKind.Slider:
                    Slider(screen, row, back, line);
                    break;
                case OptionKind.Choice:
                    Choice(screen, row, back, line);
                    break;
                // Kinds other than slider and choice get a single button that reports step 0. Red
                // marks the progress reset.
                default:
                    var red = line.Item == OptionItem.ResetProgress;
                    var button = UiButton(back, RowName(line), "", UiAnchor.Right, new Vector2(-140, 0), new Vector2(240, 40), red ? OptionsScreen.ResetRed : MenuArt.Orange,
                        clicked: _ => screen.Click(row, 0));
                    // The button's own label stays empty and a text laid over it shows the value,
                    // so that row.Value is a UiText for every kind of line.
                    row.Value = Label(button.gameObject, RowName(line) + "Text", "", UiAnchor.Stretch, default, default, 22f, MenuArt.Cream);
                    break;
            }
            screen.Rows.Add(row);
        }
    }

    private static void Slider(OptionsScreen screen, OptionRow row, GameObject back, OptionLine line)
    {
        // The track is a button twice the bar's height, so it is easy to grab.
        var track = UiButton(back, RowName(line), "", UiAnchor.Right, new Vector2(-250, 0), new Vector2(280, 30), Rgba.Transparent, clicked: _ => screen.ClickTrack(row));
        // A scale of 1 keeps the track at full size while it is pressed, so it doesn't shrink
        // under the pointer.
        track.PressedScale = 1f;
        Image(track.gameObject, RowName(line) + "Groove", UiAnchor.Left, new Vector2(140, 0), new Vector2(280, 12), Rgba.Hex(0xD9CDB8), 6f);
        // Fill and knob are built in the full position: the 280 wide fill is centred at 140 and
        // the knob sits at 280, the right end of the track. Both are kept in the row so that the
        // screen can move them to the real value.
        row.Fill = Image(track.gameObject, RowName(line) + "Fill", UiAnchor.Left, new Vector2(140, 0), new Vector2(280, 12), MenuArt.Teal, 6f);
        row.Knob = Image(track.gameObject, RowName(line) + "Knob", UiAnchor.Left, new Vector2(280, 0), new Vector2(26, 26), MenuArt.DeepTeal, 13f);
        row.Track = track;
        row.Value = Label(back, RowName(line) + "Text", "", UiAnchor.Right, new Vector2(-45, 0), new Vector2(80, 40), 22f, MenuArt.Ink);
    }

    private static void Choice(OptionsScreen screen, OptionRow row, GameObject back, OptionLine line)
    {
        // The arrows report -1 and +1. The value between them is a button too and also reports +1,
        // so clicking it steps forward.
        UiButton(back, RowName(line) + "Less", "<", UiAnchor.Right, new Vector2(-330, 0), new Vector2(44, 38), MenuArt.DeepTeal, clicked: _ => screen.Click(row, -1), fontSize: 24f);
        var value = UiButton(back, RowName(line), "", UiAnchor.Right, new Vector2(-178, 0), new Vector2(244, 38), Rgba.Hex(0xF3E6CF), clicked: _ => screen.Click(row, +1));
        row.Value = Label(value.gameObject, RowName(line) + "Text", "", UiAnchor.Stretch, default, default, 21f, MenuArt.Ink);
        UiButton(back, RowName(line) + "More", ">", UiAnchor.Right, new Vector2(-28, 0), new Vector2(44, 38), MenuArt.DeepTeal, clicked: _ => screen.Click(row, +1), fontSize: 24f);
    }

    /// <summary>The truck's keys in the left column, the walker's in the right, the reset under both.</summary>
    private static void KeyLines(OptionsScreen screen, GameObject panel, int section)
    {
        var lines = OptionSections.Lines[section];
        // Relies on the order of the lines: driving keys, then as many walking keys, then one
        // other line at the end. With 13 lines half is 6, so 0 to 5 go left, 6 to 11 go right and
        // 12 is the reset. There must be at least three lines, or half is 0 and the remainder
        // below divides by zero.
        var half = (lines.Count - 1) / 2;
        Label(panel, "OptionsKeysDriving", "Driving (the arrows always work too)", UiAnchor.Top, new Vector2(-222, 172), new Vector2(420, 28), 18f, MenuArt.DeepTeal);
        Label(panel, "OptionsKeysWalking", "Walking and the cycle", UiAnchor.Top, new Vector2(222, 172), new Vector2(420, 28), 18f, MenuArt.DeepTeal);
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            var row = new OptionRow { Line = line, Section = section };
            if (line.Kind == OptionKind.Key)
            {
                var column = k < half ? -1 : 1;
                var y = FirstRowY + 16 + (k % half) * KeyRowGap;
                row.Background = Image(panel, $"OptionRow.Key.{line.Action}", UiAnchor.Top, new Vector2(column * 222, y), new Vector2(430, 40), Rgba.Transparent, 10f);
                var back = row.Background.gameObject;
                // The column says which it is; the label keeps only the action.
                var action = line.Label[(line.Label.IndexOf(':', StringComparison.Ordinal) + 2)..];
                var label = char.ToUpperInvariant(action[0]) + action[1..];
                Label(back, $"OptionLabel.Key.{line.Action}", label, UiAnchor.Left, new Vector2(135, 0), new Vector2(250, 36), 20f, MenuArt.Ink, TextAlign.Left);
                var button = UiButton(back, RowName(line), "", UiAnchor.Right, new Vector2(-85, 0), new Vector2(150, 34), Rgba.Hex(0xF3E6CF), clicked: _ => screen.Click(row, 0));
                row.Value = Label(button.gameObject, RowName(line) + "Text", "", UiAnchor.Stretch, default, default, 20f, MenuArt.Ink);
            }
            else
            {
                // Six key rows put this line at 486, and its 44 pixels end at 508, just above the
                // message at 509. A seventh row would push it into the message.
                var y = FirstRowY + 16 + half * KeyRowGap + 6;
                row.Background = Image(panel, $"OptionRow.{line.Item}", UiAnchor.Top, new Vector2(0, y), new Vector2(880, 44), Rgba.Transparent, 12f);
                var back = row.Background.gameObject;
                Label(back, $"OptionLabel.{line.Item}", line.Label, UiAnchor.Left, new Vector2(260, 0), new Vector2(500, 40), 21f, MenuArt.Ink, TextAlign.Left);
                var button = UiButton(back, RowName(line), "", UiAnchor.Right, new Vector2(-140, 0), new Vector2(240, 38), MenuArt.Orange, clicked: _ => screen.Click(row, 0));
                row.Value = Label(button.gameObject, RowName(line) + "Text", "", UiAnchor.Stretch, default, default, 21f, MenuArt.Cream);
            }
            screen.Rows.Add(row);
        }
    }

    /// <summary>What the README's controls table says, with the keys the player bound written in.</summary>
    private static void ControlsPicture(OptionsScreen screen, GameObject panel)
    {
        (string What, string Keys, string Pad)[] lines =
        [
            ("", "Keys", "Gamepad"),
            ("Truck: gas, brake and reverse", "{DriveGas} or Up, {DriveBrake} or Down", "RT, LT"),
            ("Truck: steering", "{DriveLeft} or Left, {DriveRight} or Right", "left stick"),
            ("Truck: handbrake", "{DriveHandbrake}", "X"),
            ("Get out of the truck, back in", "{DriveGetOut}, then {WalkGetIn}", "Y"),
            ("Walking: forward, turn", "{WalkForward} {WalkLeft} {WalkBack} {WalkRight} or arrows", "left stick"),
            ("Walking: jump", "{WalkJump}", "A"),
            ("Cycle: pedal, steer, stop", "{WalkForward}, {WalkLeft} {WalkRight}, {WalkBack}", "A, D-pad, X"),
            ("Pause; resume", "P or Escape; Enter", "Start; A"),
            ("Back, close a popup", "Escape", "B"),
            ("Help picture", "H", ""),
            ("Full screen, frame numbers", "F11 or Alt+Enter, F3", ""),
        ];
        for (var k = 0; k < lines.Length; k++)
        {
            var (what, keys, pad) = lines[k];
            var y = 172f + k * 29f;
            var colour = k == 0 ? MenuArt.DeepTeal : MenuArt.Ink;
            Label(panel, $"OptionsPicture{k}What", what, UiAnchor.Top, new Vector2(-250, y), new Vector2(360, 28), 18f, colour, TextAlign.Left);
            var keysText = Label(panel, $"OptionsPicture{k}Keys", keys, UiAnchor.Top, new Vector2(130, y), new Vector2(380, 28), 18f, colour, TextAlign.Left);
            Label(panel, $"OptionsPicture{k}Pad", pad, UiAnchor.Top, new Vector2(380, y), new Vector2(120, 28), 18f, colour, TextAlign.Left);
            // Texts with braces are handed to the screen together with their template, so they can
            // be written again when a key changes. Until then the label shows the raw template.
            if (keys.Contains('{', StringComparison.Ordinal))
                screen.Picture.Add(new PictureLine { Text = keysText, Template = keys });
        }
    }

    private static void Confirm(Scene scene, OptionsScreen screen, GameObject host)
    {
        // Built inactive and kept in screen.Confirm. Ten orders above the options canvas and
        // blocking, it covers the screen once it is shown and keeps presses from the lines below.
        var canvas = Canvas(scene, ConfirmName, SortOrder + 10, blocking: true, active: false);
        canvas.AddComponent(new CloseOnBack { Close = new OperationRef(host, nameof(OptionsScreen.Back)) });
        Dim(canvas, "OptionsConfirmDim", 120);
        var card = PopupCard(canvas, "OptionsConfirmCard", new Vector2(720, 390), "Reset progress?", MenuArt.Red);
        // This text tells the player what ConfirmResetProgress forgets and keeps; change the two
        // together.
        Label(card, "OptionsConfirmBody",
            "Levels 2 to 10 are locked again, and the game forgets\n" +
            "the truck you chose, the level you played last,\n" +
            "your privacy answer and the rate prompt's count.\n" +
            "Your options stay. This cannot be undone.",
            UiAnchor.Center, new Vector2(0, -20), new Vector2(660, 150), 22f, MenuArt.Ink);
        screen.ConfirmCancel = UiButton(card, ConfirmCancelName, "Cancel", UiAnchor.Bottom, new Vector2(-160, -58), new Vector2(260, 64), OptionsScreen.ButtonOff,
            clicked: _ => screen.CancelReset(), fontSize: 27f);
        screen.ConfirmReset = UiButton(card, ConfirmResetName, "Reset progress", UiAnchor.Bottom, new Vector2(160, -58), new Vector2(260, 64), OptionsScreen.ResetRed,
            clicked: _ => screen.ConfirmResetProgress(), fontSize: 27f);
        screen.Confirm = canvas;
    }
}
