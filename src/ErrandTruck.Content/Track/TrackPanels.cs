/*
 * Lays out the time trial's menus in one pass, as four canvases: the start panel, the pause
 * button, the pause panel and the result card. The buttons hold no logic of their own; each
 * carries an OperationRef naming a TrackMenu method on the race's object. The TrackMenu is added
 * last, once the panels, buttons and texts it needs exist, and from then on it holds the
 * references to them. Build itself keeps nothing.
 */
using System.Globalization;
using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Track;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Track;

/// <summary>The time trial's start panel, pause button and panel, and result card, in the garage's own look.</summary>
internal static class TrackPanels
{
    public const string StartPanel = "TrackStartPanel";
    public const string StartButton = "TrackStartBtn";
    public const string TrafficButton = "TrackTrafficBtn";
    public const string StartGarageButton = "TrackStartGarageBtn";
    public const string PauseButton = "TrackPauseBtn";
    public const string PausePanel = "TrackPausePanel";
    public const string ResumeButton = "TrackResumeBtn";
    public const string RestartButton = "TrackRestartBtn";
    public const string PauseGarageButton = "TrackPauseGarageBtn";
    public const string ResultPanel = "TrackResultPanel";
    public const string AgainButton = "TrackAgainBtn";
    public const string NextButton = "TrackNextBtn";
    public const string ResultGarageButton = "TrackResultGarageBtn";

    /// <summary>
    /// Base order of the blocking panels: start 150, pause 160, result 170, so no two share a
    /// value. The pause button's canvas has 20, below them all.
    /// </summary>
    private const int Order = 150;

    /// <summary>
    /// The race must already sit on its object, since its gameObject and Record are read at once.
    /// The handling is that of the truck driven now, which can differ from the one that set the
    /// record.
    /// </summary>
    public static void Build(Scene scene, TrackRace race, TrackDefinition track, TruckHandling handling)
    {
        // Each OperationRef below names a method on this object, so the TrackMenu has to be added
        // to this same object.
        var host = race.gameObject;
        var record = race.Record;

        var start = Canvas(scene, StartPanel, Order, blocking: true);
        Dim(start, "TrackStartDim", 90);
        var card = PopupCard(start, "TrackStartCard", new Vector2(820, 440), $"Track {track.Number}: {track.Name}", MenuArt.DeepTeal);
        // The invariant culture keeps the number's form the same on every machine, and the 0
        // format rounds to whole metres: 612.6 shows as 613 m.
        var facts = string.Create(CultureInfo.InvariantCulture, $"{track.Gates.Count} gates, {track.Length():0} m    Target {RaceClock.Text(track.TargetSeconds)}");
        // Offsets count downwards: 128, 176 and 218 step down from the card's top, while the
        // buttons' -64 lifts them from its bottom edge.
        Label(card, "TrackFacts", facts, UiAnchor.Top, new Vector2(0, 128), new Vector2(760, 40), 28f, MenuArt.Ink);
        // BestSeconds is null until there is a best time, and the second text is used then. The
        // truck's name comes from BestTruck, not from handling, because the time may have been set
        // with another truck.
        var best = record.BestSeconds is { } seconds
            ? $"Best {RaceClock.Text(seconds)} with the {TruckHandling.For(record.BestTruck).Name.ToLowerInvariant()} truck: its ghost drives with you."
            : "No best time yet: set one, and race its ghost next time.";
        Label(card, "TrackBestLine", best, UiAnchor.Top, new Vector2(0, 176), new Vector2(760, 36), 23f, MenuArt.Ink);
        Label(card, "TrackTruckLine", $"The {handling.Name.ToLowerInvariant()} truck. Pass the gates in order; the green one is next.", UiAnchor.Top, new Vector2(0, 218), new Vector2(760, 36), 21f, MenuArt.Ink);
        UiButton(card, StartButton, "Start", UiAnchor.Bottom, new Vector2(-250, -64), new Vector2(220, 70), MenuArt.Green,
            onClick: new OperationRef(host, nameof(TrackMenu.StartBtnUp)), keys: [Key.Enter, Key.Space], pads: [GamepadButton.South], fontSize: 30f);
        // The label is only a starting text and does not read the record; the button is handed to
        // TrackMenu below.
        var traffic = UiButton(card, TrafficButton, "Traffic: off", UiAnchor.Bottom, new Vector2(0, -64), new Vector2(230, 70), MenuArt.Orange,
            onClick: new OperationRef(host, nameof(TrackMenu.TrafficBtnUp)), keys: [Key.T], pads: [GamepadButton.North]);
        UiButton(card, StartGarageButton, "Garage", UiAnchor.Bottom, new Vector2(250, -64), new Vector2(220, 70), Rgba.Hex(0x8A94A6),
            onClick: new OperationRef(host, nameof(TrackMenu.GarageBtnUp)), keys: [Key.Escape, Key.G], pads: [GamepadButton.East]);

        var hud = Canvas(scene, "TrackHudCanvas", 20, blocking: false);
        // Escape is bound on all four canvases: here it pauses, on the pause panel it resumes, on
        // the start and result panels it goes to the garage. Check a new key against each of them.
        var pauseButton = UiButton(hud, PauseButton, "II", UiAnchor.TopRight, new Vector2(-56, 56), new Vector2(72, 72), new Rgba(30, 34, 40, 170),
            onClick: new OperationRef(host, nameof(TrackMenu.PauseBtnUp)), keys: [Key.P, Key.Escape], pads: [GamepadButton.Start], fontSize: 30f);

        var pause = Canvas(scene, PausePanel, Order + 10, blocking: true, active: false);
        Dim(pause, "TrackPauseDim", 140);
        var pauseCard = PopupCard(pause, "TrackPauseCard", new Vector2(700, 340), "Paused", MenuArt.DeepTeal);
        Label(pauseCard, "TrackPauseBody", "The clock is stopped.", UiAnchor.Center, new Vector2(0, -10), new Vector2(600, 40), 26f, MenuArt.Ink);
        // Escape, P and the pad's Start button also open this panel, so they work as a toggle;
        // Garage on this card therefore takes G and M instead of Escape.
        UiButton(pauseCard, ResumeButton, "Resume", UiAnchor.Bottom, new Vector2(-220, -60), new Vector2(200, 66), MenuArt.Green,
            onClick: new OperationRef(host, nameof(TrackMenu.ResumeBtnUp)), keys: [Key.Enter, Key.Escape, Key.P], pads: [GamepadButton.South, GamepadButton.Start]);
        UiButton(pauseCard, RestartButton, "Restart", UiAnchor.Bottom, new Vector2(0, -60), new Vector2(200, 66), Rgba.Hex(0x2F80ED),
            onClick: new OperationRef(host, nameof(TrackMenu.RestartBtnUp)), keys: [Key.R], pads: [GamepadButton.West]);
        UiButton(pauseCard, PauseGarageButton, "Garage", UiAnchor.Bottom, new Vector2(220, -60), new Vector2(200, 66), Rgba.Hex(0x8A94A6),
            onClick: new OperationRef(host, nameof(TrackMenu.GarageBtnUp)), keys: [Key.G, Key.M], pads: [GamepadButton.East]);

        var result = Canvas(scene, ResultPanel, Order + 20, blocking: true, active: false);
        Dim(result, "TrackResultDim", 120);
        // The title lookup below takes the first UiText under the card's first child, so it
        // depends on PopupCard adding the header band before anything else.
        var resultCard = PopupCard(result, "TrackResultCard", new Vector2(860, 400), "Finished", MenuArt.Gold);
        // The card's title is the label in its header band.
        var title = resultCard.transform.Children[0].gameObject.GetComponentInChildren<UiText>()!;
        var body = Label(resultCard, "TrackResultBody", "", UiAnchor.Center, new Vector2(0, -10), new Vector2(800, 120), 26f, MenuArt.Ink);
        // Again shares RestartBtnUp with the pause panel's Restart, so a change to that method
        // changes both buttons.
        UiButton(resultCard, AgainButton, "Again", UiAnchor.Bottom, new Vector2(-250, -60), new Vector2(210, 66), MenuArt.Green,
            onClick: new OperationRef(host, nameof(TrackMenu.RestartBtnUp)), keys: [Key.Enter, Key.R], pads: [GamepadButton.South]);
        // Built for the last track too; TrackMenu gets both this button and TrackCount.
        var next = UiButton(resultCard, NextButton, "Next track", UiAnchor.Bottom, new Vector2(0, -60), new Vector2(230, 66), Rgba.Hex(0x2F80ED),
            onClick: new OperationRef(host, nameof(TrackMenu.NextTrackBtnUp)), keys: [Key.N], pads: [GamepadButton.North]);
        UiButton(resultCard, ResultGarageButton, "Garage", UiAnchor.Bottom, new Vector2(250, -60), new Vector2(210, 66), Rgba.Hex(0x8A94A6),
            onClick: new OperationRef(host, nameof(TrackMenu.GarageBtnUp)), keys: [Key.G, Key.Escape], pads: [GamepadButton.East]);

        host.AddComponent(new TrackMenu
        {
            Race = race,
            StartPanel = start,
            PausePanel = pause,
            ResultPanel = result,
            PauseButton = pauseButton.gameObject,
            TrafficButton = traffic,
            NextTrackButton = next,
            ResultTitle = title,
            ResultBody = body,
            TrackCount = TrackTable.Count,
        });
    }
}
