using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;
using Model = ErrandTruck.Engine.Rendering.Model;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// Fog worked out at the corners of small parts and at every pixel of long ones: a black road
/// strip 120 m long under white fog from 10 m to 110 m, and a black house-sized box beside it.
/// Along the strip the fog must follow each pixel's own distance; worked out at its two ends and
/// drawn straight between them it would come out far too thick near the camera.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class FogTests
{
    private const int Width = 320;
    private const int Height = 240;
    private const float EyeHeight = 3f;

    [WindowFact]
    public void A_long_strip_is_fogged_by_each_pixels_distance_and_a_small_box_by_its_corners()
    {
        InProcessWindowCollection.DrawOnce(Width, Height, "fog", Build, shot =>
        {
            // The strip's top (at 0.5 m) 35 m ahead: fog (35 - 10) / 100 = 0.25, smoothed to 0.156, so a
            // grey of about 40. Drawn straight between its ends (no fog, full fog) it would be 35 / 120 of white, 74.
            var strip = Raylib.GetImageColor(shot, Width / 2, RowOfGround(35f, 0.5f));
            Assert.InRange(strip.G, 25, 56);
            // The box's face 58 m ahead and 8 m to the left: fog about 0.48, a grey of about 122.
            var box = Raylib.GetImageColor(shot, 131, 124);
            Assert.InRange(box.G, 100, 145);
        });
    }

    /// <summary>The screen row where a level surface at <paramref name="height"/> lies <paramref name="ahead"/> metres in front of the eye.</summary>
    private static int RowOfGround(float ahead, float height)
    {
        var below = (EyeHeight - height) / ahead;
        return (int)MathF.Round(Height / 2f + below / MathF.Tan(MathF.PI / 6f) * Height / 2f);
    }

    private static void Build(Scene scene)
    {
        scene.CreateObject("Lighting").AddComponent(new SceneLighting { FogColor = new Rgba(255, 255, 255), FogStart = 10f, FogEnd = 110f });
        var camera = scene.CreateObject("Camera");
        camera.transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        camera.transform.LookAt(new Vector3(0, EyeHeight, 100));
        camera.AddComponent(new Camera { FieldOfView = 60f, Background = new Rgba(255, 255, 255) });
        var road = scene.CreateObject("Road");
        road.transform.LocalPosition = new Vector3(0, 0, 60);
        road.AddComponent(new MeshRenderer { IsStatic = true, Unlit = true, Model = new Model("road").Box(Vector3.Zero, new Vector3(4, 1, 120), new Rgba(0, 0, 0)) });
        var house = scene.CreateObject("House");
        house.transform.LocalPosition = new Vector3(-8, 2, 60);
        house.AddComponent(new MeshRenderer { IsStatic = true, Unlit = true, Model = new Model("house").Box(Vector3.Zero, new Vector3(4, 4, 4), new Rgba(0, 0, 0)) });
    }
}
