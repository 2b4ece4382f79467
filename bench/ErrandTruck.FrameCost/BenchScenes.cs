/*
 * Builds the timed scenes from fixed numbers, so a town drawn in two ways is the same town both
 * times. The catalog ties each scene number to its builder, and a run loads a scene by that
 * number. Both builders end with the same HUD; from then on the components here move the cars and
 * rewrite the timer text on every update.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.FrameCost;

/// <summary>The scenes the harness times: an empty window with HUD text, and a town of 2,000 static boxes and 50 moving ones.</summary>
internal static class BenchScenes
{
    public const int Empty = 0;
    public const int Town = 1;
    public const int StaticBoxes = 2000;
    public const int MovingObjects = 50;

    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add(Empty, "empty", BuildEmpty)
        .Add(Town, "town", BuildTown);

    private static void BuildEmpty(Scene scene)
    {
        scene.CreateObject("Hud2dCamera").AddComponent(new Camera { Draws2DLayer = true, Background = new Rgba(30, 34, 44) });
        Hud(scene);
    }

    private static void BuildTown(Scene scene)
    {
        scene.CreateObject("Lighting").AddComponent(new SceneLighting { FogStart = 200f, FogEnd = 600f });
        var camera = scene.CreateObject("MainCamera");
        camera.transform.LocalPosition = new Vector3(0, 70, -95);
        camera.transform.LookAt(new Vector3(0, 0, 20));
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 800f });

        // 50 by 40 blocks of scenery, every one its own object, as a town's content would make them.
        var random = new Random(7);
        // The grid holds 40 * 50 = 2000 blocks, exactly StaticBoxes; a larger constant needs a
        // larger grid too.
        var placed = 0;
        for (var row = 0; row < 40 && placed < StaticBoxes; row++)
        {
            for (var column = 0; column < 50 && placed < StaticBoxes; column++, placed++)
            {
                // The seeded generator is drawn from in a fixed order, height and then three
                // colour parts; another draw in between changes the whole town.
                var height = 1f + (float)random.NextDouble() * 5f;
                var color = Rgba.FromFloats(0.45f + 0.5f * (float)random.NextDouble(), 0.45f + 0.4f * (float)random.NextDouble(), 0.4f + 0.5f * (float)random.NextDouble());
                var obj = scene.CreateObject($"Block{placed}");
                obj.transform.LocalPosition = new Vector3(-98 + column * 4f, 0, -20 + row * 4f);
                // Centring the box at half its height puts its base at y = 0: a height of 4 spans
                // 0 to 4.
                obj.AddComponent(new MeshRenderer { IsStatic = true, Model = new Model("block").Box(new(0, height / 2f, 0), new(2.6f, height, 2.6f), color) });
            }
        }
        for (var k = 0; k < MovingObjects; k++)
        {
            var obj = scene.CreateObject($"Car{k}");
            // Blocks stay under 6 high, so cars at 7 pass clear above them.
            obj.transform.LocalPosition = new Vector3(-90 + k * 3.6f, 7f, 10f);
            obj.AddComponent(new MeshRenderer { Model = new Model("car").Box(new(0, 0.5f, 0), new(1.6f, 1f, 3f), Rgba.Hex(0xE0453A)) });
            obj.AddComponent(new Circler { Phase = k * 0.4f });
        }
        // Clearing nothing keeps the town's picture beneath the HUD.
        scene.CreateObject("Hud2dCamera").AddComponent(new Camera { Draws2DLayer = true, Depth = 10, Clear = CameraClear.None });
        Hud(scene);
    }

    private static void Hud(Scene scene)
    {
        var timer = scene.CreateObject("TimerText");
        timer.transform.LocalPosition = new Vector3(0, 2.3f, 0);
        timer.AddComponent(new TextMesh2D { CharacterSize = 0.5f, Text = "1:30" });
        timer.AddComponent(new TickingText());
        var title = scene.CreateObject("Title");
        title.transform.LocalPosition = new Vector3(0, -2.4f, 0);
        title.AddComponent(new TextMesh2D { CharacterSize = 0.3f, Text = "frame cost" });
    }
}

/// <summary>Moves its object round a small circle: a moving object for the renderer.</summary>
internal sealed class Circler : Component
{
    public float Phase;
    private Vector3 _centre;
    private float _clock;

    protected override void Start() => _centre = transform.LocalPosition;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        var angle = _clock + Phase;
        // Computed from the stored centre, not the last position, so rounding never makes a car
        // drift; the path reaches 2 along x and 6 along z.
        transform.LocalPosition = _centre + new Vector3(MathF.Cos(angle) * 2f, 0, MathF.Sin(angle) * 6f);
        // 57.3 turns radians into degrees.
        transform.LocalEulerAngles = new Vector3(0, angle * 57.3f, 0);
    }
}

/// <summary>Counts down on the HUD, writing its text every frame as the game's timer does.</summary>
internal sealed class TickingText : Component
{
    /// <summary>
    /// Built once so that ticking allocates no strings; index 90 gives "1:30" and 5 gives "0:05".
    /// </summary>
    private static readonly string[] Texts = Enumerable.Range(0, 91).Select(s => $"{s / 60}:{s % 60:00}").ToArray();
    private TextMesh2D? _text;
    private float _left = 90f;

    protected override void Start() => _text = GetComponent<TextMesh2D>();

    protected override void Update()
    {
        // A slight overshoot such as -0.01 still rounds up to index 0, and the next update
        // restarts at 90; this relies on steps under a second.
        _left = _left <= 0f ? 90f : _left - Time.DeltaTime;
        _text!.Text = Texts[(int)MathF.Ceiling(_left)];
    }
}
