using System.Numerics;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// The six ad layouts the manager copies into scenes. Each is a template, an object tree that
/// lives in no scene until copied, holding a canvas, the slots its name says and the layout
/// component that shows them. Slots start disabled: the layout switches them on when its copy
/// starts. Positions are in reference pixels of a 1280x720 screen, clear of the banner strip.
/// </summary>
public static class AdLayoutTemplates
{
    public const int LevelSelectionIconPlacement = 5;
    public const int LevelSelectionNativePlacement = 6;
    public const int LoadingIconPlacement = 7;
    public const int LoadingNativePlacement = 8;
    public const int PopupIconPlacement = 9;
    public const int PopupNativePlacement = 10;
    public const int GamePlayIconPlacement = 12;

    /// <summary>Above the game's HUD and dialogs, below banners and full-screen ads.</summary>
    public const int LayoutSortOrder = 500;

    private static readonly Vector2 IconSize = new(112, 112);
    private static readonly Vector2 NativeSize = new(440, 120);

    public static GameObject LevelSelection() => Layout("IconAndNativeForMode_LS",
        [Icon("LsIconSlot", LevelSelectionIconPlacement, UiAnchor.TopRight, new(-82, 150))],
        [Native("LsNativeSlot", LevelSelectionNativePlacement, UiAnchor.BottomRight, new(-244, -166))]);

    public static GameObject LoadingIcon() => Layout("LoadingIconAds",
        [Icon("LoadingIconSlot", LoadingIconPlacement, UiAnchor.TopRight, new(-82, 82))],
        []);

    public static GameObject LoadingNative() => Layout("LoadingNativeAds",
        [],
        [Native("LoadingNativeSlot", LoadingNativePlacement, UiAnchor.Bottom, new(0, -166))]);

    public static GameObject PopupIcon() => Layout("PopupIconAds",
        [Icon("PopupIconSlot", PopupIconPlacement, UiAnchor.Left, new(90, -40))],
        []);

    public static GameObject PopupNative() => Layout("PopupNativeAds",
        [],
        [Native("PopupNativeSlot", PopupNativePlacement, UiAnchor.Right, new(-244, -40))]);

    public static GameObject GamePlayIcon() => Layout("GamePlayIconAds",
        [Icon("GamePlayIconSlot", GamePlayIconPlacement, UiAnchor.TopLeft, new(70, 200))],
        []);

    private static GameObject Layout(string name, (string Name, int Placement, UiAnchor Anchor, Vector2 Offset)[] icons, (string Name, int Placement, UiAnchor Anchor, Vector2 Offset)[] natives)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent(new UiCanvas { SortOrder = LayoutSortOrder });
        var layout = new NativeAndIconAdsCustomCall();
        foreach (var icon in icons)
            layout.iconAds.Add(Slot(root, icon.Name, icon.Anchor, icon.Offset, IconSize).AddComponent(new IconAdSlot { PlacementIndex = icon.Placement, enabled = false }));
        foreach (var native in natives)
            layout.nativeAds.Add(Slot(root, native.Name, native.Anchor, native.Offset, NativeSize).AddComponent(new NativeAdSlot { PlacementIndex = native.Placement, enabled = false }));
        root.AddComponent(layout);
        return root;
    }

    // The slot's rectangle is where its ad is drawn; the slot itself is invisible.
    private static GameObject Slot(GameObject root, string name, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var slot = root.CreateChild(name);
        slot.AddComponent(new UiImage { Anchor = anchor, Offset = offset, Size = size, Color = Rgba.Transparent });
        return slot;
    }

    private static (string, int, UiAnchor, Vector2) Icon(string name, int placement, UiAnchor anchor, Vector2 offset) => (name, placement, anchor, offset);

    private static (string, int, UiAnchor, Vector2) Native(string name, int placement, UiAnchor anchor, Vector2 offset) => (name, placement, anchor, offset);
}
