using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Tests.Ads;

/// <summary>
/// What a player sees of the house ads on the screen as it stands: the ads drawn, and the screen
/// rectangles of everything an ad must leave clear: every text and every control of the 2D
/// layer and of the screen canvases (dialogs, the story panel, the menus' cards and buttons, the
/// HUD), and the mini-map's picture.
/// </summary>
internal static class AdScreen
{
    /// <summary>The house ads' own objects: what is under them belongs to an ad.</summary>
    private static readonly string[] AdRoots = ["HouseAdBanner", "HouseIconAd", "HouseNativeAd", "HouseAdInterstitial", "HouseAdVideo"];

    /// <summary>Average glyph width of the game's bold font, in line heights; kept generous.</summary>
    private const float GlyphWidth = 0.62f;

    public readonly record struct Piece(string Name, UiRect Rect);

    /// <summary>Every ad drawn now, with its rectangle (a full-screen ad covers the screen).</summary>
    public static List<Piece> Ads(HeadlessHost host)
    {
        var screen = host.Runtime.Input.ScreenSize;
        var scenes = host.Runtime.Scenes;
        var found = new List<Piece>();
        foreach (var name in AdRoots)
        {
            foreach (var obj in (scenes.Current?.FindAll(name) ?? []).Concat(scenes.Persistent.FindAll(name)))
            {
                if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<UiCanvas>() is { enabled: false })
                    continue;
                var rect = obj.Name switch
                {
                    "HouseAdBanner" => obj.transform.GetChild(0).gameObject.GetComponent<UiImage>()!.ScreenRect(screen),
                    "HouseAdInterstitial" or "HouseAdVideo" => new UiRect(0, 0, screen.X, screen.Y),
                    _ => obj.GetComponent<UiImage>()!.ScreenRect(screen),
                };
                found.Add(new Piece(obj.Name, rect));
            }
        }
        return found;
    }

    /// <summary>Texts and controls on screen that are not part of an ad.</summary>
    public static List<Piece> KeepClear(HeadlessHost host)
    {
        var screen = host.Runtime.Input.ScreenSize;
        var hud = HudCameras(host);
        var found = new List<Piece>();
        foreach (var obj in Objects(host))
        {
            if (!obj.ActiveInHierarchy || InAd(obj))
                continue;
            foreach (var component in obj.Components)
            {
                if (!component.enabled)
                    continue;
                UiRect? rect = component switch
                {
                    UiText text when text.Text.Length > 0 && CanvasOn(text) => text.ScreenRect(screen),
                    UiElement element when element is IPressable && CanvasOn(element) && element is not UiButton { Label.Length: 0, Sprite: null } => element.ScreenRect(screen),
                    TextMesh2D text when text.Text.Length > 0 => Hud(hud, screen, TextBounds(text)),
                    Button2D button when !button.HiddenByScale => Hud(hud, screen, button.WorldBounds()),
                    Sprite2D { Texture: not null } picture => Hud(hud, screen, (Flat(picture.transform.Position), picture.TextureSize * Flat(picture.transform.LossyScale))),
                    _ => null,
                };
                if (rect is { Width: > 0f, Height: > 0f } r && OnScreen(r, screen))
                    found.Add(new Piece(obj.Name, r));
            }
        }
        return found;
    }

    /// <summary>The ads drawn now, and which of them cover a text or a control, for an assertion's message.</summary>
    public static (int Drawn, string Covered) Check(HeadlessHost host)
    {
        var ads = Ads(host);
        var covered = new List<string>();
        foreach (var ad in ads.Where(a => a.Name is not ("HouseAdInterstitial" or "HouseAdVideo")))
        {
            foreach (var piece in KeepClear(host))
            {
                if (Overlap(ad.Rect, piece.Rect))
                    covered.Add($"{ad.Name} {ad.Rect} covers {piece.Name} {piece.Rect}");
            }
        }
        return (ads.Count, string.Join("; ", covered));
    }

    public static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Clicks the middle of a rectangle with the pointer, a press and a release on frames of their own.</summary>
    public static void Click(HeadlessHost host, UiRect rect)
    {
        var runtime = host.Runtime;
        runtime.Input.PointerPosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        foreach (var held in new[] { true, false })
        {
            runtime.BeginInput();
            runtime.Input.SetPointer(held);
            runtime.RunFrame(host.FrameStep);
        }
    }

    private static IEnumerable<GameObject> Objects(HeadlessHost host)
    {
        var scenes = host.Runtime.Scenes;
        var roots = (scenes.Current?.RootObjects ?? []).Concat(scenes.Persistent.RootObjects).ToList();
        var stack = new Stack<GameObject>(roots);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            for (var k = 0; k < obj.transform.ChildCount; k++)
                stack.Push(obj.transform.GetChild(k).gameObject);
        }
    }

    private static bool InAd(GameObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.Parent)
        {
            if (Array.IndexOf(AdRoots, t.gameObject.Name) >= 0)
                return true;
        }
        return false;
    }

    private static bool CanvasOn(UiElement element) => element.Canvas is { IsActiveAndEnabled: true };

    private static bool OnScreen(UiRect r, Vector2 screen) => r.X < screen.X && r.Y < screen.Y && r.X + r.Width > 0 && r.Y + r.Height > 0;

    private static Vector2 Flat(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    private static (Vector2 Centre, Vector2 Size) TextBounds(TextMesh2D text)
    {
        var lines = text.Text.Split('\n');
        var longest = lines.Max(l => l.Length);
        var scale = Flat(text.transform.LossyScale);
        var size = new Vector2(longest * text.CharacterSize * GlyphWidth, lines.Length * text.CharacterSize * 1.15f) * scale;
        var at = new Vector2(text.transform.Position.X, text.transform.Position.Y);
        at.X += text.Align switch
        {
            TextAlign.Left => size.X / 2f,
            TextAlign.Right => -size.X / 2f,
            _ => 0f,
        };
        return (at, size);
    }

    private static List<Camera> HudCameras(HeadlessHost host) =>
        [.. Objects(host).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Camera>()).Where(c => c is { enabled: true, Draws2DLayer: true, TargetTexture: null }).Select(c => c!)];

    /// <summary>A rectangle of the 2D layer's world in window pixels, through the first 2D camera.</summary>
    private static UiRect? Hud(List<Camera> cameras, Vector2 screen, (Vector2 Centre, Vector2 Size) world)
    {
        if (cameras.Count == 0)
            return null;
        var camera = cameras[0];
        var view = camera.ViewportPixels(screen);
        var pixelsPerUnit = view.Width / (2f * Camera.HudHalfWidth);
        var eye = camera.transform.Position;
        var centre = new Vector2(view.X + view.Width / 2f + (world.Centre.X - eye.X) * pixelsPerUnit, view.Y + view.Height / 2f - (world.Centre.Y - eye.Y) * pixelsPerUnit);
        var size = world.Size * pixelsPerUnit;
        return new UiRect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }
}
