using System.Numerics;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;
using Xunit.Abstractions;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The truck and the traffic stand in front of most of the town the driving camera sees: drawn
/// before it, they hide what is behind them before a software driver shades it. What can be seen
/// through (a ghost truck) still goes after the scenery, or the scenery behind it would be lost,
/// and only what can be seen through is blended.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class MovingDrawOrderTests(ITestOutputHelper output)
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
            // A software driver reads back every sample it blends into: the town and the truck hide what is behind them, and are drawn unblended.
            var (meshes, blended) = (renderer.Stats.MeshDrawCalls, renderer.Stats.BlendedMeshDrawCalls);
            output.WriteLine($"{meshes} mesh draws, {blended} of them blended");
            Assert.True(blended * 10 < meshes, $"{blended} of the {meshes} mesh draws of level 2 were blended");
        });
    }

    /// <summary>
    /// A wall behind three boxes: the plain one hides it; through the see-through ones, one moving
    /// and one of the scenery, it shows. Surfaces nothing shows through are drawn unblended; these
    /// must not be.
    /// </summary>
    [WindowFact]
    public void The_scenery_shows_through_see_through_objects_moving_or_still_and_not_through_a_plain_one()
    {
        InProcessWindowCollection.DrawOnce(Width, Height, "see-through moving", Build, shot =>
        {
            var plain = Raylib.GetImageColor(shot, Width / 4, Height / 2);
            Assert.True(plain.R > 150 && plain.B < 60, $"the plain red box shows ({plain.R}, {plain.G}, {plain.B}), not red");
            foreach (var (name, x) in new[] { ("moving", Width / 2), ("still", 3 * Width / 4) })
            {
                // Half white over the blue wall: a pale blue. Unblended, or drawn before the wall, it would be white or half white over the dark sky.
                var seen = Raylib.GetImageColor(shot, x, Height / 2);
                Assert.True(seen.B > 150 && seen.B > seen.R + 40, $"through the see-through {name} box shows ({seen.R}, {seen.G}, {seen.B}), not the blue wall");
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
        // A moving wall: drawn before the scenery, so a pane of the scenery in front of it shows whether it was blended.
        scene.CreateObject("Wall").AddComponent(new MeshRenderer { Unlit = true, Model = new Model("wall").Box(Vector3.Zero, new Vector3(30, 30, 1), new Rgba(40, 60, 230)) });
        foreach (var (name, x, color, still) in new[] { ("Plain", -3.5f, new Rgba(220, 30, 30), false), ("Ghost", 0f, new Rgba(255, 255, 255, 128), false), ("Pane", 3.5f, new Rgba(255, 255, 255, 128), true) })
        {
            var box = scene.CreateObject(name);
            box.transform.LocalPosition = new Vector3(x, 0, -4);
            box.AddComponent(new MeshRenderer { IsStatic = still, Unlit = true, Model = new Model(name).Box(Vector3.Zero, new Vector3(2.5f, 3, 1), color) });
        }
    }
}
