using System.Numerics;
using ErrandTruck.Content.Ambient;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// The loading screen of the selection scene: a full-screen canvas that names the coming level
/// and fills a progress bar, with a little truck riding it, over the wait before the level loads.
/// It swallows every press while it is up. Its pieces keep clear of the loading ads' places (the
/// icon at the top right, the native ad and the banner at the bottom).
/// </summary>
internal static class LoadingScreenContent
{
    public const string Name = "LoadingScreen";
    public const int SortOrder = 400;
    public const float BarWidth = 640f;

    public static GameObject Build(Scene scene)
    {
        var screen = Canvas(scene, Name, SortOrder, blocking: true, active: false);
        Image(screen, "LoadingBackground", UiAnchor.Stretch, default, default, Rgba.White, sprite: MenuArt.LoadingBackground);
        Image(screen, "LoadingShade", UiAnchor.Stretch, default, default, new Rgba(10, 14, 30, 90));
        Image(screen, "LoadingTruckIcon", UiAnchor.Center, new Vector2(0, -190), new Vector2(200, 120), Rgba.White, sprite: MenuArt.UiTruckIcon);
        var caption = Label(screen, "LoadingCaption", "Your next errand", UiAnchor.Center, new Vector2(0, -80), new Vector2(1000, 60), 46f, MenuArt.Cream);
        Label(screen, "LoadingSubtitle", "Loading the town…", UiAnchor.Center, new Vector2(0, -28), new Vector2(800, 36), 26f, new Rgba(200, 215, 230));

        var bar = Image(screen, "LoadingBar", UiAnchor.Center, new Vector2(0, 44), new Vector2(BarWidth + 16, 34), new Rgba(255, 255, 255, 40), 17f);
        // The filling and its truck are measured from the left end of the track inside the bar.
        var track = Image(bar.gameObject, "LoadingBarTrack", UiAnchor.Center, default, new Vector2(BarWidth, 20), Rgba.Transparent);
        var fill = Image(track.gameObject, "LoadingBarFill", UiAnchor.Left, default, new Vector2(0, 20), MenuArt.Gold, 10f);
        var rider = Image(track.gameObject, "LoadingBarTruck", UiAnchor.Left, new Vector2(0, -36), new Vector2(64, 38), Rgba.White, sprite: MenuArt.UiTruckIcon);
        // Beside "Loading the town…", turning while the level loads.
        LoadingSpinner.OverCanvas(scene, screen, new Vector2(-1.3f, 0.22f), 0.42f);
        Label(screen, "LoadingTip", "Tip: the arrow on the road always points to your next stop.", UiAnchor.Center, new Vector2(0, 112), new Vector2(1000, 34), 23f, new Rgba(190, 205, 222));

        screen.AddComponent(new LoadingProgress
        {
            Seconds = levelselection.LoadingSeconds,
            Fill = fill,
            FullWidth = BarWidth,
            Rider = rider,
            Caption = caption,
            LevelCaptions = [.. Enumerable.Range(1, LevelCards.Count).Select(LevelCards.Caption)],
        });
        return screen;
    }
}
