using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// A camera that clears only the depth draws over the picture of the camera before it: that
/// picture's colours stay where the second camera draws nothing, and its depth no longer hides
/// what the second camera sees.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class CameraClearTests
{
    private const int Width = 320;
    private const int Height = 240;

    [WindowFact]
    public void A_camera_clearing_only_depth_keeps_the_colours_before_it_and_sees_past_their_depth()
    {
        InProcessWindowCollection.DrawOnce(Width, Height, "depth-only camera", Build, shot =>
        {
            // The first camera saw only the blue wall, two metres before it; the second camera, from
            // the other side, sees the red box in front of that wall and nothing around it.
            var centre = Raylib.GetImageColor(shot, Width / 2, Height / 2);
            Assert.True(centre.R > 150 && centre.B < 60, $"the second camera's red box shows as ({centre.R}, {centre.G}, {centre.B}): the first camera's depth hid it");
            foreach (var (x, y) in new[] { (4, 4), (Width - 5, 4), (4, Height - 5), (Width - 5, Height - 5) })
            {
                var corner = Raylib.GetImageColor(shot, x, y);
                Assert.True(corner.B > 150 && corner.R < 80 && corner.G < 100, $"the first camera's blue wall at ({x}, {y}) became ({corner.R}, {corner.G}, {corner.B})");
            }
        });
    }

    private static void Build(Scene scene)
    {
        scene.CreateObject("Lighting").AddComponent(new SceneLighting { Ambient = new Rgba(255, 255, 255), SunColor = new Rgba(0, 0, 0) });
        AddCamera(scene, "First", new Vector3(0, 0, -10), depth: 0, CameraClear.Color, new Rgba(20, 200, 20));
        AddCamera(scene, "Second", new Vector3(0, 0, 10), depth: 1, CameraClear.DepthOnly, new Rgba(240, 240, 240));
        // Fills the first camera's view from two metres, but only the middle of the second's from eighteen.
        AddBox(scene, "Wall", new Vector3(0, 0, -8), new Vector3(6, 6, 0.5f), new Rgba(40, 60, 230));
        AddBox(scene, "Box", Vector3.Zero, new Vector3(2, 2, 2), new Rgba(220, 30, 30));
    }

    private static void AddCamera(Scene scene, string name, Vector3 position, int depth, CameraClear clear, Rgba background)
    {
        var camera = scene.CreateObject(name);
        camera.transform.LocalPosition = position;
        camera.transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 60f, Depth = depth, Clear = clear, Background = background });
    }

    private static void AddBox(Scene scene, string name, Vector3 position, Vector3 size, Rgba color)
    {
        var box = scene.CreateObject(name);
        box.transform.LocalPosition = position;
        box.AddComponent(new MeshRenderer { Unlit = true, Model = new Model(name).Box(Vector3.Zero, size, color) });
    }
}
