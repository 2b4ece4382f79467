/*
 * Builds the two popups as scene objects and wires their buttons; what an answer does is left to
 * the component on each popup's host. Consent and RatePrompt follow the same path: create the
 * host, a blocking canvas, a panel canvas ten orders higher and a card on it, then give the host a
 * component that holds both canvases. Most buttons, and the back key, reach that component through
 * an OperationRef made of the host and a method name. The two popups share no state, and they
 * differ at the start: the consent canvases are not created inactive, the rate canvases are.
 */
using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// The two popups of the main menu, on screen canvases above everything but the ads: the privacy
/// consent with its accept and decline buttons and policy link, and the rate prompt with Yes and No. Each
/// popup has a dimmed "collider" canvas under it that swallows presses meant for the menu. The
/// back key sends either away unanswered.
/// </summary>
internal static class ConsentAndRateContent
{
    public const string PrivacyHost = "PrivacyPolicy";
    public const string PrivacyPanel = "Privacy";
    public const string PrivacyCollider = "PrivacyCollider";
    public const string AcceptButton = "AcceptBtn";
    public const string DeclineButton = "DeclineBtn";
    public const string PolicyLink = "PolicyLinkBtn";

    public const string RateHost = "RateUs";
    public const string RatePopup = "RateUsPopup";
    public const string RateCollider = "PopupCollider";
    public const string RateYes = "RateYesBtn";
    public const string RateNo = "RateNoBtn";

    /// <summary>
    /// Each popup takes two orders, its collider here and its panel ten higher: 200 and 210 for
    /// rating, 300 and 310 for consent. Keep the gap between the pairs above ten, or the rate panel
    /// would no longer lie below the consent collider.
    /// </summary>
    public const int RateColliderOrder = 200;
    public const int PrivacyColliderOrder = 300;

    public static GameObject Consent(Scene scene, string policyAddress)
    {
        var host = scene.CreateObject(PrivacyHost);
        // Until the stored answer says otherwise the panel is up: consent is never assumed.
        var collider = Canvas(scene, PrivacyCollider, PrivacyColliderOrder, blocking: true);
        Dim(collider, "PrivacyDim");
        // The panel itself does not block, because the collider canvas beneath it already stops
        // presses. The two must therefore be shown and hidden together.
        var panel = Canvas(scene, PrivacyPanel, PrivacyColliderOrder + 10, blocking: false, padFocus: true);
        var card = PopupCard(panel, "PrivacyCard", new Vector2(780, 440), "Your privacy", MenuArt.DeepTeal);
        Image(card, "PrivacyShield", UiAnchor.TopLeft, new Vector2(70, 44), new Vector2(64, 64), Rgba.White, sprite: MenuArt.ShieldIcon);
        Label(card, "PrivacyBody",
            "ErrandTruck is free because it shows ads.\n" +
            "With your consent, our ad partner may use your\n" +
            "device's advertising ID to choose the ads you see.\n" +
            "Decline, and the ads are not chosen by your data.",
            UiAnchor.Center, new Vector2(0, -40), new Vector2(700, 150), 24f, MenuArt.Ink);
        // The component gets both canvases, so one call on it can deal with the pair. It is kept
        // in a local because the policy link's callback below captures it.
        var policy = host.AddComponent(new privacyPolicy { Privacy = panel, PrivacyCollider = collider });
        panel.AddComponent(new CloseOnBack { Close = new OperationRef(host, nameof(privacyPolicy.Dismiss)) });
        // This button uses a callback where the others use an OperationRef, since the call has to
        // carry the address passed to Consent.
        UiButton(card, PolicyLink, "Read the privacy policy", UiAnchor.Bottom, new Vector2(0, -148), new Vector2(320, 46), new Rgba(46, 196, 182, 40),
            clicked: _ => policy.OpenUrl(policyAddress), labelColor: MenuArt.DeepTeal, fontSize: 21f);
        // Both answers are equally easy to give: same size, side by side.
        UiButton(card, DeclineButton, "Decline", UiAnchor.Bottom, new Vector2(-190, -62), new Vector2(260, 70), Rgba.Hex(0x8A94A6),
            onClick: new OperationRef(host, nameof(privacyPolicy.Decline)), keys: [Key.D], fontSize: 30f);
        // Centres 190 either side of the middle and a width of 260 put the inner edges at -60 and
        // 60, leaving 120 units between the answers.
        UiButton(card, AcceptButton, "Accept", UiAnchor.Bottom, new Vector2(190, -62), new Vector2(260, 70), MenuArt.Green,
            onClick: new OperationRef(host, nameof(privacyPolicy.Accept)), keys: [Key.Enter], pads: [GamepadButton.South], fontSize: 30f);
        return host;
    }

    public static GameObject RatePrompt(Scene scene)
    {
        var host = scene.CreateObject(RateHost);
        // Collider and popup both start inactive, so building the prompt shows nothing and blocks
        // no presses. Whatever opens it must activate both.
        var collider = Canvas(scene, RateCollider, RateColliderOrder, blocking: true, active: false);
        Dim(collider, "RateDim");
        var popup = Canvas(scene, RatePopup, RateColliderOrder + 10, blocking: false, active: false, padFocus: true);
        var card = PopupCard(popup, "RateCard", new Vector2(700, 400), "Enjoying ErrandTruck?", MenuArt.Orange);
        // The offsets run -140, -70, 0, 70, 140, which centres the row on the card; stars 62 wide
        // leave gaps of 8.
        for (var k = 0; k < 5; k++)
            Image(card, $"RateStar{k + 1}", UiAnchor.Center, new Vector2((k - 2) * 70, -60), new Vector2(62, 62), Rgba.White, sprite: MenuArt.UiStar);
        Label(card, "RateBody",
            "Thanks for driving with us! We made another\n" +
            "game you might like too. Have a look on the store?",
            UiAnchor.Center, new Vector2(0, 36), new Vector2(640, 80), 24f, MenuArt.Ink);
        host.AddComponent(new RateUs { RateUsPopup = popup, PopupCollider = collider });
        popup.AddComponent(new CloseOnBack { Close = new OperationRef(host, nameof(RateUs.Dismiss)) });
        // The pad's East button answers No, while the back key goes to Dismiss, so a change to one
        // of these methods does not cover the other.
        UiButton(card, RateNo, "No, thanks", UiAnchor.Bottom, new Vector2(-150, -58), new Vector2(240, 66), Rgba.Hex(0x8A94A6),
            onClick: new OperationRef(host, nameof(RateUs.No)), keys: [Key.N], pads: [GamepadButton.East]);
        UiButton(card, RateYes, "Yes, show me", UiAnchor.Bottom, new Vector2(150, -58), new Vector2(260, 66), MenuArt.Green,
            onClick: new OperationRef(host, nameof(RateUs.Yes)), keys: [Key.Y], pads: [GamepadButton.South]);
        return host;
    }
}
