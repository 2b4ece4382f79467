using System.Numerics;
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The level's dialogs wait beside the screen until one slides in. Waiting there, they and their
/// labels must cost the frame nothing: the real gameplay scene, driven by the autopilot, drawn by
/// the real renderer with and without them.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class OffScreenHudTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly string[] Dialogs = ["PauseDialog", "LevelCompleteDialog", "GameCompleteDialog", "TimeOverDialog", "GameOverDialog", "LevelOverDialog"];

    [WindowFact]
    public void Dialogs_waiting_beside_the_screen_add_nothing_to_the_2D_batch()
    {
        InProcessWindowCollection.InWindow(Width, Height, "off-screen hud", () =>
        {
            var build = GameBuild.Current();
            var host = new HeadlessHost(build.Catalog, new MemorySettingsStore(), frameStep: 1f / 30f);
            GameManager.Instance.i_GameMode = 1;
            build.SelectLevel!(host.Runtime, 2);
            host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
            host.Load(build.GameplayScene!.Value);
            Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));
            host.RunUntil(() => host.Runtime.Time.Time >= 8f, 5f);
            using var renderer = new RaylibRenderer(host.Log);

            renderer.Render(host.Runtime);
            var withDialogs = renderer.Stats.BatchedVertices;
            foreach (var name in Dialogs)
                host.Get(name).SetActive(false);
            renderer.Render(host.Runtime);
            var without = renderer.Stats.BatchedVertices;

            Assert.True(without > 0, "the HUD drew nothing");
            Assert.Equal(without, withDialogs);
        });
    }
}
