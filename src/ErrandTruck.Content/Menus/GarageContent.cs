/*
 * Builds the garage as one host object and three canvases that start inactive: the truck panel,
 * the track panel above it and the quit dialog on top. One MenuController serves them all. Truck
 * and track buttons call it through delegates, other buttons name its methods in an OperationRef
 * on the host, and buttons that only show or hide a panel carry their own PanelSwitch. Build
 * creates the controller first, because the delegates need it, and attaches it to the host last,
 * once its panels and lock overlays exist. HandlingBars draws the comparison bars under each
 * truck.
 */
using System.Globalization;
using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Track;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// The garage: the second menu (<see cref="MenuController"/>) on screen canvases over the main
/// menu. Its main panel picks a truck for free drive (the scene "Track") and links to our other
/// games; its track panel lists the free-drive tracks with their locks from the level counter;
/// its own quit dialog asks before the game ends. The truck and track buttons are named by their
/// numbers, which the UI hands to the menu when one is clicked.
/// </summary>
internal static class GarageContent
{
    public const string Host = "Garage";
    public const string MainPanel = "GaragePanel";
    public const string TruckRow = "TruckRow";
    public const string TracksPanel = "TracksPanel";
    public const string QuitDialog = "GarageQuitDialog";
    public const string TracksButton = "TracksBtn";
    public const string OtherGameButton = "OtherGameBtn";
    public const string MoreGamesButton = "MoreGamesBtn";
    public const string CloseButton = "GarageCloseBtn";
    public const string LeaveButton = "GarageLeaveBtn";
    public const string TracksBackButton = "TracksBackBtn";
    public const string QuitYesButton = "GarageQuitYesBtn";
    public const string QuitNoButton = "GarageQuitNoBtn";

    /// <summary>
    /// The grid in Build is fixed at four columns, so eight tracks fill two rows; a ninth would
    /// start a third.
    /// </summary>
    public const int TrackCount = 8;
    /// <summary>
    /// TruckNames and the truck colours are indexed by vehicle number minus one, so a higher count
    /// needs entries there too, or Build throws. The row's centring and the digit keys also assume
    /// a handful of trucks.
    /// </summary>
    public const int VehicleCount = 4;
    /// <summary>
    /// The panels use 150, 160 and 170, which keeps them below the rate prompt at 200 and the
    /// consent popup at 300.
    /// </summary>
    public const int PanelOrder = 150;

    private static readonly string[] TruckNames = ["Red", "Blue", "Green", "Yellow"];

    public static GameObject Build(Scene scene)
    {
        var host = scene.CreateObject(Host);
        // Created ahead of the buttons because their delegates bind to this very instance. It
        // joins the host only at the end of Build, so no OperationRef to one of its methods can be
        // invoked before then.
        var controller = new MenuController();

        var main = Canvas(scene, MainPanel, PanelOrder, blocking: true, active: false, padFocus: true);
        Dim(main, "GarageDim", 170);
        var card = PopupCard(main, "GarageCard", new Vector2(980, 560), "Garage", MenuArt.DeepTeal);
        Label(card, "GarageHint", "Pick a truck for free drive", UiAnchor.Top, new Vector2(0, 128), new Vector2(800, 40), 26f, MenuArt.Ink);
        // An invisible image that serves as the parent of the trucks, their names and bars. The
        // controller later receives it as a unit.
        var row = Image(card, TruckRow, UiAnchor.Center, new Vector2(0, -20), new Vector2(900, 170), Rgba.Transparent).gameObject;
        for (var vehicle = 1; vehicle <= VehicleCount; vehicle++)
        {
            var name = vehicle.ToString(CultureInfo.InvariantCulture);
            // Subtracting 2.5, the mean of 1 to 4, centres the row: x is -330, -110, 110 and 330.
            // Buttons 200 wide then stand 20 apart.
            var x = (vehicle - 2.5f) * 220f;
            // The key is found by adding the number to Digit0, so truck 3 answers to Digit3. The
            // label is empty because the sprite shows the truck.
            UiButton(row, name, "", UiAnchor.Center, new Vector2(x, -10), new Vector2(200, 125), Rgba.White,
                clicked: controller.busselection_Method, keys: [Key.Digit0 + vehicle], sprite: MenuArt.GarageTruck(vehicle));
            Label(row, "TruckName" + name, TruckNames[vehicle - 1], UiAnchor.Center, new Vector2(x, 72), new Vector2(200, 30), 22f, MenuArt.Ink);
            HandlingBars(row, name, x, TruckHandling.For(vehicle));
        }
        UiButton(card, TracksButton, "Tracks", UiAnchor.Bottom, new Vector2(-300, -70), new Vector2(240, 66), MenuArt.Teal,
            onClick: new OperationRef(host, nameof(MenuController.palyMethod)), keys: [Key.T]);
        UiButton(card, OtherGameButton, "Our other game", UiAnchor.Bottom, new Vector2(0, -70), new Vector2(280, 66), MenuArt.Orange,
            onClick: new OperationRef(host, nameof(MenuController.rateUs)));
        UiButton(card, MoreGamesButton, "More games", UiAnchor.Bottom, new Vector2(300, -70), new Vector2(240, 66), Rgba.Hex(0x2F80ED),
            onClick: new OperationRef(host, nameof(MenuController.moreGames)));

        var tracks = Canvas(scene, TracksPanel, PanelOrder + 10, blocking: true, active: false, padFocus: true);
        Dim(tracks, "TracksDim", 170);
        var tracksCard = PopupCard(tracks, "TracksCard", new Vector2(900, 520), "Free-drive tracks", MenuArt.DeepTeal);
        Label(tracksCard, "TracksHint", "Beat a track's target time to open the next one.", UiAnchor.Top, new Vector2(0, 126), new Vector2(820, 36), 23f, MenuArt.Ink);
        var overlays = new List<GameObject>();
        for (var track = 1; track <= TrackCount; track++)
        {
            var name = track.ToString(CultureInfo.InvariantCulture);
            // The division must stay between integers, as it picks the row. Track 6 gives column 5
            // % 4 = 1 and row 5 / 4 = 1, so its offset is (-90, 100); track 1 lands at (-270,
            // -20).
            var offset = new Vector2(((track - 1) % 4 - 1.5f) * 180f, (track - 1) / 4 * 120f - 20f);
            var button = UiButton(tracksCard, name, name, UiAnchor.Center, offset, new Vector2(150, 100), MenuArt.Teal,
                clicked: controller.levelMethod, fontSize: 40f);
            // The first track gets no lock, so the overlay list is shifted: index 0 belongs to
            // track 2, and track n is at n - 2. Code that walks the list must allow for this.
            if (track == 1)
                continue;
            var overlay = Image(button.gameObject, "TrackLock" + name, UiAnchor.Stretch, default, default, new Rgba(18, 22, 30, 170), 16f);
            Image(overlay.gameObject, "TrackPadlock" + name, UiAnchor.Center, default, new Vector2(54, 54), Rgba.White, sprite: MenuArt.UiPadlock);
            overlays.Add(overlay.gameObject);
        }
        UiButton(tracksCard, TracksBackButton, "Back", UiAnchor.Bottom, new Vector2(0, -56), new Vector2(220, 62), Rgba.Hex(0x8A94A6),
            onClick: new OperationRef(host, nameof(MenuController.backButton2)), keys: [Key.Backspace], pads: [GamepadButton.East]);

        var quit = Canvas(scene, QuitDialog, PanelOrder + 20, blocking: true, active: false, padFocus: true);
        Dim(quit, "GarageQuitDim", 120);
        var quitCard = PopupCard(quit, "GarageQuitCard", new Vector2(620, 320), "Leave ErrandTruck?", MenuArt.Red);
        Label(quitCard, "GarageQuitBody", "Your unlocked levels are kept for next time.", UiAnchor.Center, new Vector2(0, 0), new Vector2(560, 40), 24f, MenuArt.Ink);
        UiButton(quitCard, QuitYesButton, "Yes", UiAnchor.Bottom, new Vector2(-130, -56), new Vector2(200, 64), MenuArt.Red,
            onClick: new OperationRef(host, nameof(MenuController.quitYes)), keys: [Key.Y]);
        var no = UiButton(quitCard, QuitNoButton, "No", UiAnchor.Bottom, new Vector2(130, -56), new Vector2(200, 64), MenuArt.Green, keys: [Key.N]);
        // The switch has to sit on the button's own object, so the button is made without an
        // action and pointed at the switch afterwards. It hides the dialog and names quitNo as the
        // operation to follow.
        no.gameObject.AddComponent(new PanelSwitch { hide = [quit], then = new OperationRef(host, nameof(MenuController.quitNo)) });
        no.OnClick = new OperationRef(no.gameObject, nameof(PanelSwitch.Switch));

        var close = UiButton(card, CloseButton, "×", UiAnchor.TopRight, new Vector2(-46, 44), new Vector2(60, 60), new Rgba(255, 255, 255, 60), keys: [Key.Backspace], pads: [GamepadButton.East], fontSize: 30f);
        close.gameObject.AddComponent(new PanelSwitch { hide = [main] });
        close.OnClick = new OperationRef(close.gameObject, nameof(PanelSwitch.Switch));
        var leave = UiButton(card, LeaveButton, "Leave game", UiAnchor.TopLeft, new Vector2(110, 128), new Vector2(180, 48), new Rgba(224, 69, 58, 220), fontSize: 21f);
        // Only shows the dialog; the garage panel stays open beneath it, so answering No returns
        // the player there.
        leave.gameObject.AddComponent(new PanelSwitch { show = [quit] });
        leave.OnClick = new OperationRef(leave.gameObject, nameof(PanelSwitch.Switch));

        // The back key closes the topmost panel the way its own button does.
        main.AddComponent(new CloseOnBack { Close = close.OnClick });
        tracks.AddComponent(new CloseOnBack { Close = new OperationRef(host, nameof(MenuController.backButton2)) });
        // Copies the button's action, so it must come after OnClick is set above; the same holds
        // for the close button on the main panel.
        quit.AddComponent(new CloseOnBack { Close = no.OnClick });

        // The fields are filled before AddComponent, so the controller is never on the host
        // without its panels.
        controller.levelPanel = tracks;
        controller.menupannel = main;
        controller.busselection_panel = row;
        controller.levellocked = overlays;
        // Index 0 holds the picture of truck 1.
        controller.busSprites = [.. Enumerable.Range(1, VehicleCount).Select(MenuArt.GarageTruck)];
        host.AddComponent(controller);
        host.AddComponent(new OpenGarageOnReturn());
        return host;
    }

    /// <summary>Bars under a truck, their full width for the garage's best, so the four can be told apart at a glance.</summary>
    public const float BarWidth = 104f;

    /// <summary>
    /// The order must match the shares array in HandlingBars, which pairs the two by index. The
    /// words are also part of the bars' object names.
    /// </summary>
    public static readonly string[] BarNames = ["Speed", "Pull", "Grip", "Weight"];

    /// <summary>The name of a truck's bar fill, e.g. "TruckBar3Grip".</summary>
    public static string BarFill(int vehicle, string bar) => "TruckBar" + vehicle.ToString(CultureInfo.InvariantCulture) + bar;

    /// <summary>
    /// Labels and backs are named from the vehicle text, but the fill's name and colour come from
    /// handling.Number, so both must mean the same truck.
    /// </summary>
    private static void HandlingBars(GameObject row, string vehicle, float x, TruckHandling handling)
    {
        var (speed, pull, grip, weight) = handling.Bars();
        float[] shares = [speed, pull, grip, weight];
        for (var k = 0; k < shares.Length; k++)
        {
            // Rows fall at 100, 117, 134 and 151, below the name at 72.
            var y = 100f + k * 17f;
            Label(row, "TruckBarLabel" + vehicle + BarNames[k], BarNames[k], UiAnchor.Center, new Vector2(x - 62f, y), new Vector2(70, 16), 14f, MenuArt.Ink, TextAlign.Left);
            Image(row, "TruckBarBack" + vehicle + BarNames[k], UiAnchor.Center, new Vector2(x + 40f, y), new Vector2(BarWidth, 10), new Rgba(38, 48, 59, 60), 5f);
            var width = BarWidth * shares[k];
            // Images are placed by their centre, so a shorter fill moves left by half the missing
            // width to keep its left edge on the back's. At a share of 0.5 the width is 52 and the
            // centre x + 14, so both left edges are at x - 12. A share above 1 would run past the
            // back on the right.
            Image(row, BarFill(handling.Number, BarNames[k]), UiAnchor.Center, new Vector2(x + 40f - (BarWidth - width) / 2f, y), new Vector2(width, 10), MenuArt.TruckColours[handling.Number - 1], 5f);
        }
    }
}
