using System.Numerics;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The truck and the traffic stand in front of most of the town the driving camera sees: drawn
/// before it, they hide what is behind them before a software driver shades it. What can be seen
/// through (a ghost truck) still goes after the scenery, or the scenery behind it would be lost.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class MovingDrawOrderTests
{
    private const int Width = 320;
    private const int Height = 240;

    [WindowFact]
    public void Driving_level_2_the_truck_and_traffic_are_drawn_before_the_town()
    {
        InProcessWindowCollection.InWindow(SceneryDrawCostTests.Width, SceneryDrawCostTests.Height, "moving draw order", () =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            host.RunUntil(() => host.Runtime.Time.Time >= 6f, 5f);
            using var renderer = new RaylibRenderer(host.Log);

            renderer.Render(host.Runtime);

            // The steps of the camera that drew the town: the mini-map's view draws only what moves.
            var steps = renderer.Stats.Steps;
            var scenery = steps.IndexOf(DrawStep.Scenery);
            Assert.True(scenery >= 0, "the driving camera drew no scenery");
            var start = steps.LastIndexOf(DrawStep.Camera, scenery);
            var end = steps.IndexOf(DrawStep.Camera, scenery);
            var driving = steps.GetRange(start, (end < 0 ? steps.Count : end) - start);
            Assert.Equal([DrawStep.Camera, DrawStep.MovingOpaque, DrawStep.Scenery, DrawStep.MovingSeeThrough], driving);
        });
    }

    /// <summary>A wall behind two moving boxes: the plain one hides it, the see-through one lets it show.</summary>
    [WindowFact]
    public void The_scenery_shows_through_a_see_through_moving_object_and_not_through_a_plain_one()
    {
        InProcessWindowCollection.InWindow(Width, Height, "see-through moving", () =>
        {
            var host = new HeadlessHost(new SceneCatalog().Add(0, "see-through", Build));
            host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
            host.Load(0);
            host.Frame();
            using var renderer = new RaylibRenderer(host.Log);
            var shot = default(Image);
            renderer.BeforePresent = () => shot = Raylib.LoadImageFromScreen();

            renderer.Render(host.Runtime);

            try
            {
                var plain = Raylib.GetImageColor(shot, Width / 4, Height / 2);
                var seeThrough = Raylib.GetImageColor(shot, 3 * Width / 4, Height / 2);
                Assert.True(plain.R > 150 && plain.B < 60, $"the plain red box shows ({plain.R}, {plain.G}, {plain.B}), not red");
                // Half white over the blue wall: a pale blue. Drawn before the wall, it would be half white over the dark sky.
                Assert.True(seeThrough.B > 150 && seeThrough.B > seeThrough.R + 40, $"through the see-through box shows ({seeThrough.R}, {seeThrough.G}, {seeThrough.B}), not the blue wall");
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        });
    }

    private static void Build(Scene scene)
    {
        scene.CreateObject("Lighting").AddComponent(new SceneLighting { Ambient = new Rgba(255, 255, 255), SunColor = new Rgba(0, 0, 0) });
        var camera = scene.CreateObject("Camera");
        camera.transform.LocalPosition = new Vector3(0, 0, -10);
        camera.transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 60f, Background = new Rgba(10, 10, 20) });
        scene.CreateObject("Wall").AddComponent(new MeshRenderer { IsStatic = true, Unlit = true, Model = new Model("wall").Box(Vector3.Zero, new Vector3(30, 30, 1), new Rgba(40, 60, 230)) });
        foreach (var (name, x, color) in new[] { ("Plain", -3.5f, new Rgba(220, 30, 30)), ("Ghost", 3.5f, new Rgba(255, 255, 255, 128)) })
        {
            var box = scene.CreateObject(name);
            box.transform.LocalPosition = new Vector3(x, 0, -4);
            box.AddComponent(new MeshRenderer { Unlit = true, Model = new Model(name).Box(Vector3.Zero, new Vector3(3, 3, 1), color) });
        }
    }
}
