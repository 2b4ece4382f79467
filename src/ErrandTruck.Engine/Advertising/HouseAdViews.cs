using System.Globalization;
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// Builds the house ads out of UI elements. Banners and full-screen cards are built once and
/// refilled each time they are shown; icon and native ads are built under their slot's object,
/// so they are drawn where the slot is and leave with the slot's scene.
/// </summary>
internal static class HouseAdViews
{
    public const int BannerSortOrder = 900;

    /// <summary>Whether this object is the root of a house ad.</summary>
    public static bool IsAdRoot(GameObject obj) => obj.Name is "HouseAdBanner" or "HouseIconAd" or "HouseNativeAd" or "HouseAdInterstitial" or "HouseAdVideo";
    public const int ModalSortOrder = 1000;

    private static readonly Rgba Ink = new(30, 34, 40);
    private static readonly Rgba Paper = new(250, 249, 245);
    private static readonly Rgba Night = new(27, 31, 43);
    private static readonly Rgba TestYellow = new(255, 214, 0);
    private static readonly Rgba Backdrop = new(0, 0, 0, 170);

    /// <summary>A banner strip along the bottom edge, the size of a phone leaderboard banner.</summary>
    public static AdView BuildBanner(Scene scene, bool testMode, Action<AdView>? tapped = null)
    {
        var root = scene.CreateObject("HouseAdBanner");
        root.SetActive(false);
        root.AddComponent(new UiCanvas { SortOrder = BannerSortOrder });
        var strip = root.CreateChild("HouseAdBannerStrip");
        // In the bottom-left corner: the game's menus keep their buttons to the right and in the middle.
        var background = strip.AddComponent(new UiImage { Anchor = UiAnchor.BottomLeft, Offset = new(374, -46), Size = new(728, 84), Color = Night, CornerRadius = 8 });
        var accent = Image(strip, "HouseAdBannerAccent", UiAnchor.Left, new(46, 0), new(64, 64), Rgba.White, 12);
        var icon = Text(accent.gameObject, "HouseAdBannerIcon", UiAnchor.Stretch, default, default, 18, Rgba.White);
        var headline = Text(strip, "HouseAdBannerHeadline", UiAnchor.Left, new(380, -14), new(580, 30), 24, Rgba.White, TextAlign.Left);
        var body = Text(strip, "HouseAdBannerBody", UiAnchor.Left, new(380, 16), new(580, 24), 17, new(200, 205, 215), TextAlign.Left);
        Badge(strip, "HouseAdBannerBadge");
        var test = TestLabel(strip, "HouseAdBannerTest", testMode);
        var view = new AdView(root, background, accent, icon, headline, body, null, test) { Said = body };
        TapArea(strip, "HouseAdBannerTap", view, tapped);
        return view;
    }

    /// <summary>
    /// A card over a dark backdrop, on a canvas above everything that swallows input meant for
    /// the game behind it. A wide Close button sits at the foot of the card, where a player looks
    /// for the way on; when a <paramref name="closeDelay"/> is set its place first shows how many
    /// seconds are left. The "Ad" badge keeps the top corner, clear of both.
    /// </summary>
    public static AdView BuildModal(Scene scene, string name, float closeDelay, bool testMode, Action? shownOrHidden = null, Action<AdView>? tapped = null)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        root.AddComponent(new UiCanvas { SortOrder = ModalSortOrder, BlocksInputBelow = true });
        var backdrop = root.CreateChild(name + "Backdrop");
        backdrop.AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = Backdrop });

        var cardObject = root.CreateChild(name + "Card");
        var card = cardObject.AddComponent(new UiImage { Anchor = UiAnchor.Center, Size = new(660, 440), Color = Paper, CornerRadius = 20 });
        var accent = Image(cardObject, name + "Accent", UiAnchor.Top, new(0, 76), new(620, 110), Rgba.White, 14);
        var icon = Text(accent.gameObject, name + "Icon", UiAnchor.Stretch, default, default, 22, Rgba.White);
        icon.gameObject.SetActive(false);
        var headline = Text(accent.gameObject, name + "Headline", UiAnchor.Stretch, default, default, 40, Rgba.White);
        var body = Text(cardObject, name + "Body", UiAnchor.Center, new(0, 10), new(580, 80), 25, Ink);
        var footer = Text(cardObject, name + "Footer", UiAnchor.Bottom, new(0, -118), new(580, 28), 19, new(95, 100, 110));
        Badge(cardObject, name + "Badge");
        var test = TestLabel(cardObject, name + "Test", testMode);

        var view = new AdView(root, card, accent, icon, headline, body, footer, test) { Said = body };
        // The card's face answers a tap; the Close button, made later, lies over it.
        TapArea(cardObject, name + "Tap", view, tapped);

        var closeAt = new Vector2(0, -52);
        var closeSize = new Vector2(240, 60);
        var close = cardObject.CreateChild(name + "Close");
        close.AddComponent(new UiButton
        {
            Anchor = UiAnchor.Bottom,
            Offset = closeAt,
            Size = closeSize,
            Color = Ink,
            Label = "Close",
            LabelColor = Rgba.White,
            FontSize = 28,
            CornerRadius = 30,
            Keys = [Input.Key.Enter],
            // A player with only a gamepad closes it as any popup: A, or B.
            GamepadButtons = [Input.GamepadButton.South, Input.GamepadButton.East],
        });

        UiText? countdown = null;
        var lines = Array.Empty<string>();
        if (closeDelay > 0f)
        {
            countdown = Text(cardObject, name + "Countdown", UiAnchor.Bottom, closeAt, closeSize, 22, new(95, 100, 110));
            lines = CountdownLines((int)MathF.Ceiling(closeDelay));
        }
        var modal = root.AddComponent(new ModalAdCard
        {
            CloseDelay = closeDelay,
            Card = card,
            CloseButton = close,
            Countdown = countdown,
            CountdownLines = lines,
            ShownOrHidden = shownOrHidden,
        });
        close.GetComponent<UiButton>()!.OnClick = new Operations.OperationRef(root, nameof(ModalAdCard.Close));
        view.Modal = modal;
        return view;
    }

    /// <summary>An icon ad filling the slot's rectangle: a tile the player can tap.</summary>
    public static AdView BuildIcon(GameObject slot, HouseAd ad, bool testMode, Action<AdView>? tapped = null)
    {
        var root = slot.CreateChild("HouseIconAd");
        var background = root.AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = ad.Accent, CornerRadius = 16 });
        var icon = Text(root, "HouseIconAdText", UiAnchor.Stretch, default, default, 20, Rgba.White);
        Badge(root, "HouseIconAdBadge");
        var test = TestLabel(root, "HouseIconAdTest", testMode);
        // What a tap has to say replaces the tile's own words, in a size that fits two short lines.
        var said = Text(root, "HouseIconAdSays", UiAnchor.Stretch, default, default, 15, Rgba.White);
        said.gameObject.SetActive(false);
        var view = new AdView(root, background, background, icon, null, null, null, test) { Said = said, Hides = icon.gameObject };
        view.Fill(ad);
        TapArea(root, "HouseIconAdTap", view, tapped);
        return view;
    }

    /// <summary>A native ad: a small card in the layout with a coloured square, a headline and a line of text.</summary>
    public static AdView BuildNative(GameObject slot, HouseAd ad, bool testMode, Action<AdView>? tapped = null)
    {
        var root = slot.CreateChild("HouseNativeAd");
        var background = root.AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = Night, CornerRadius = 14 });
        var accent = Image(root, "HouseNativeAdAccent", UiAnchor.Left, new(46, 0), new(68, 68), ad.Accent, 12);
        var icon = Text(accent.gameObject, "HouseNativeAdIcon", UiAnchor.Stretch, default, default, 17, Rgba.White);
        // The text column runs from just right of the square to the card's right edge.
        var headline = Text(root, "HouseNativeAdHeadline", UiAnchor.Left, new(262, -28), new(312, 28), 21, Rgba.White, TextAlign.Left);
        var body = Text(root, "HouseNativeAdBody", UiAnchor.Left, new(262, 4), new(312, 24), 15, new(205, 210, 220), TextAlign.Left);
        var footer = Text(root, "HouseNativeAdFooter", UiAnchor.Left, new(262, 32), new(312, 20), 13, new(150, 156, 170), TextAlign.Left);
        Badge(root, "HouseNativeAdBadge");
        var test = TestLabel(root, "HouseNativeAdTest", testMode);
        var view = new AdView(root, background, accent, icon, headline, body, footer, test) { Said = body };
        view.Fill(ad);
        TapArea(root, "HouseNativeAdTap", view, tapped);
        return view;
    }

    /// <summary>An invisible button over the whole ad: every ad answers a tap, none is a dead tile.</summary>
    private static void TapArea(GameObject parent, string name, AdView view, Action<AdView>? tapped)
    {
        if (tapped is null)
            return;
        var area = parent.CreateChild(name);
        area.AddComponent(new UiButton { Anchor = UiAnchor.Stretch, Color = Rgba.Transparent, PressedScale = 1f, Clicked = _ => tapped(view) });
    }

    private static UiImage Image(GameObject parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size, Rgba color, float corner)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent(new UiImage { Anchor = anchor, Offset = offset, Size = size, Color = color, CornerRadius = corner });
    }

    private static UiText Text(GameObject parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size, float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent(new UiText { Anchor = anchor, Offset = offset, Size = size, FontSize = fontSize, Color = color, Align = align });
    }

    // Every ad says it is one, the way store guidelines ask.
    private static void Badge(GameObject parent, string name)
    {
        var badge = Image(parent, name, UiAnchor.TopRight, new(-20, 12), new(30, 16), new(255, 255, 255, 210), 4);
        var text = Text(badge.gameObject, name + "Text", UiAnchor.Stretch, default, default, 12, Ink);
        text.Text = "Ad";
    }

    private static GameObject TestLabel(GameObject parent, string name, bool testMode)
    {
        var label = Image(parent, name, UiAnchor.TopLeft, new(26, 12), new(40, 16), TestYellow, 4);
        var text = Text(label.gameObject, name + "Text", UiAnchor.Stretch, default, default, 12, Ink);
        text.Text = "TEST";
        label.gameObject.SetActive(testMode);
        return label.gameObject;
    }

    private static string[] CountdownLines(int seconds)
    {
        var lines = new string[seconds + 1];
        for (var k = 1; k <= seconds; k++)
            lines[k] = "Close in " + k.ToString(CultureInfo.InvariantCulture);
        return lines;
    }
}

/// <summary>The parts of a built house ad that change with each card shown.</summary>
internal sealed class AdView(GameObject root, UiImage background, UiImage accent, UiText icon, UiText? headline, UiText? body, UiText? footer, GameObject testLabel)
{
    public GameObject Root { get; } = root;
    public UiImage Background { get; } = background;
    public GameObject TestLabel { get; } = testLabel;
    public ModalAdCard? Modal { get; set; }

    /// <summary>Where a line answering a tap is written.</summary>
    public UiText? Said { get; init; }

    /// <summary>What that line stands in for, hidden while it shows.</summary>
    public GameObject? Hides { get; init; }

    /// <summary>The card on show.</summary>
    public HouseAd? Ad { get; private set; }

    /// <summary>When the game last asked for this ad: the latest asked is the one drawn.</summary>
    public int Asked { get; set; }

    public bool IsShowing => !Root.IsDestroyed && Root.ActiveSelf;

    /// <summary>A tap on the ad: its card's source opens what it advertises, or says how to get there.</summary>
    public void Tap(IHouseAdSource cards)
    {
        // A card that links nowhere (a tip) is only read; a tap on it changes nothing.
        if (Ad?.Link is null)
            return;
        if (cards.Open(Ad) is { } line)
            Say(line);
        else
            Modal?.Close();
    }

    public void Say(string line)
    {
        if (Said is null)
            return;
        Said.Text = line;
        Said.gameObject.SetActive(true);
        Hides?.SetActive(false);
    }

    public void Fill(HouseAd ad)
    {
        Ad = ad;
        if (Said is not null && Hides is not null)
        {
            Said.gameObject.SetActive(false);
            Hides.SetActive(true);
        }
        accent.Color = ad.Accent;
        icon.Text = ad.Short;
        if (headline is not null)
            headline.Text = ad.Headline;
        if (body is not null)
            body.Text = ad.Body;
        if (footer is not null)
            footer.Text = ad.Footer;
    }

    public void SetTestMode(bool testMode) => TestLabel.SetActive(testMode);
}
