/*
 * Drives the gameplay scene headlessly until a stop's fade covers the screen, brings up a dialog,
 * and reads one pixel of the rendered frame to see which of the two is on top. The order matters:
 * the scene is set up and blackened first, then the dialog is raised, and only then is a renderer
 * attached for a single frame. The game mode is set on the shared GameManager instance before the
 * level is selected and loaded.
 */
using System.Numerics;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;
using Raylib_cs;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The real gameplay scene drawn by the real renderer in a window: a dialog that comes up while a
/// stop's fade has the screen black (a pause, or the clock running out) is seen over the fade.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class DialogOverFadeTests
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowTheory]
    [InlineData("pause")]
    [InlineData("timeover")]
    public void A_dialog_that_comes_up_during_a_stops_fade_is_drawn_over_it(string how)
    {
        InProcessWindowCollection.InWindow(Width, Height, "dialog over fade", () =>
        {
            var host = BlackAtTheFirstStop(out var fade);
            if (how == "pause")
            {
                host.Press("PauseBtn");
            }
            else
            {
                host.Get<Game.Play.GameController>("GamePlay").ShowTimeOver();
                host.Seconds(1.2f);
            }
            host.Frames(2);
            // With the time scale at zero the scene is halted, and the fade must still be more
            // than half opaque. Without that check a bright centre could simply mean the fade had
            // gone.
            Assert.Equal(0f, host.Runtime.Time.TimeScale);
            Assert.True(fade.Alpha > 0.5f, $"the fade was only at {fade.Alpha:F2}");

            var centre = DrawAndRead(host, Width / 2, Height / 2);

            // The three channels add up to at most 765, so 150 is an average of 50 each. Black
            // from the fade sums to about 0 and fails.
            Assert.True(centre.R + centre.G + centre.B > 150, $"the middle of the dialog is dark: {centre.R},{centre.G},{centre.B}");
        });
    }

    /// <summary>Level 1 on the real build, the truck driven into its only stop until the screen is black.</summary>
    private static HeadlessHost BlackAtTheFirstStop(out UiImage fade)
    {
        var build = GameBuild.Current();
        var host = new HeadlessHost(build.Catalog, new MemorySettingsStore());
        GameManager.Instance.i_GameMode = 1;
        build.SelectLevel!(host.Runtime, 1);
        host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
        host.Load(build.GameplayScene!.Value);
        host.Frame();
        host.Press("StoryOk");

        var truck = host.Get(GameWin.TruckName);
        var zone = host.Get("Collider1");
        // Kinematic, so that the physics does not push the truck back out of the stop's zone once
        // it is placed there.
        truck.GetComponent<RigidBody>()!.IsKinematic = true;
        truck.transform.Position = zone.transform.Position;
        var image = truck.GetComponent<GameWin>()!.fadeImg!.GetComponent<UiImage>()!;
        Assert.True(host.RunUntil(() => image.gameObject.ActiveSelf && image.Alpha >= 0.99f, 5f), "the stop never faded to black");
        fade = image;
        return host;
    }

    private static Color DrawAndRead(HeadlessHost host, int x, int y)
    {
        using var renderer = new RaylibRenderer(host.Log);
        var pixel = default(Color);
        // Runs inside the host.Frame() call below, once the picture is drawn but not yet shown,
        // and leaves its result in the captured variable.
        renderer.BeforePresent = () =>
        {
            var shot = Raylib.LoadImageFromScreen();
            pixel = Raylib.GetImageColor(shot, x, y);
            Raylib.UnloadImage(shot);
        };
        host.Runtime.Renderer = renderer;
        try
        {
            host.Frame();
        }
        finally
        {
            // Detached before the using declaration disposes the renderer on return, so the
            // runtime is not left holding a disposed one, even when the frame throws.
            host.Runtime.Renderer = null;
        }
        return pixel;
    }
}
