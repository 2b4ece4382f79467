using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ambient;

namespace ErrandTruck.Content.Ambient;

/// <summary>
/// A wheel of dots on a loading screen that turns for as long as the screen is up, so the wait
/// before the next scene never looks like a freeze. Over a loading screen drawn as a canvas, the
/// canvas is taken into the 2D layer just under the spinner's order, since only 2D pictures turn.
/// </summary>
internal static class LoadingSpinner
{
    public const string Name = "LoadingSpinner";
    public const string SpriteId = "loading_spinner";

    private static readonly Lazy<SpriteCollection> Pictures = new(Paint);

    /// <summary>The 2D order of the spinner over a loading screen drawn as a canvas: above every other picture.</summary>
    public const int OverCanvasOrder = 1000;

    public static GameObject AddTo(Scene scene, GameObject loading, Vector2 at, int order, float scale = 1f)
    {
        SpriteLibrary.Of(scene.Runtime).Add(Pictures.Value);
        var spinner = loading.CreateChild(Name);
        spinner.transform.LocalPosition = new Vector3(at, 0f);
        spinner.transform.LocalScale = new Vector3(scale, scale, 1f);
        spinner.AddComponent(new Sprite2D { SpriteId = SpriteId, Order = order });
        spinner.AddComponent(new loadingrota());
        return spinner;
    }

    /// <summary>A spinner over the loading screen canvas <paramref name="screen"/>, at a place in the 2D layer's units.</summary>
    public static GameObject OverCanvas(Scene scene, GameObject screen, Vector2 at, float scale)
    {
        screen.GetComponent<UiCanvas>()!.Under2DOrder = OverCanvasOrder;
        return AddTo(scene, screen, at, OverCanvasOrder, scale);
    }

    private static SpriteCollection Paint()
    {
        var c = new SpriteCollection("ambient-loading");
        c.Paint(SpriteId, 128, 128, new Vector2(0.75f, 0.75f), p =>
        {
            // Eight dots fading round the wheel: the bright one leads the turn.
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                var alpha = (byte)(60 + k * 27);
                p.FillCircle(64f + MathF.Sin(angle) * 44f, 64f - MathF.Cos(angle) * 44f, 7f + k * 0.9f, new Rgba(255, 209, 102, alpha));
            }
        });
        return c;
    }
}
