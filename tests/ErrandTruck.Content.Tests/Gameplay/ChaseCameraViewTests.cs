using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The chase camera keeps the truck in sight: whenever it is the camera on screen, the line from
/// it to the truck crosses no wall, roof, tree crown or other solid scenery, and the camera itself
/// is inside none of them.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ChaseCameraViewTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Levels))]
    public void AlongTheAutopilotsDriveTheTruckIsNeverHiddenFromTheChaseCamera(int level)
    {
        var run = new GameplayHost(level, frameStep: 1f / 30f);
        var host = run.Host;
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));
        var view = new ChaseView(host);

        var ended = host.RunUntil(() =>
        {
            view.Check();
            return LevelOutcome.Read(host.Runtime).HasEnded;
        }, 400f);

        output.WriteLine($"level {level}: {view.Watched} frames watched, {view.Hidden.Count} hidden, trailing the heading by up to {view.WorstLag:F0}°");
        Assert.True(ended, "the level did not end");
        Assert.True(LevelOutcome.Read(host.Runtime).IsWon, LevelOutcome.Read(host.Runtime).ToString());
        Assert.True(view.Watched > 300, $"only {view.Watched} frames through the chase camera");
        Assert.True(view.Hidden.Count == 0, $"the truck was hidden in {view.Hidden.Count} of {view.Watched} frames; first: {view.Hidden.FirstOrDefault()}");
        // Round the corners it stays behind the truck, where the road ahead can be seen.
        Assert.True(view.WorstLag <= 8f, $"the camera trailed the truck's heading by up to {view.WorstLag:F0}°");
    }

    /// <summary>
    /// Where a person ends up: anywhere on the streets and their pavements, facing any way (half
    /// through a turn, backing out of a stop, nosed into a kerb under a tree or against a house).
    /// </summary>
    [Fact]
    public void AnywhereOnTheStreetsFacingAnyWayTheChaseCameraSeesTheTruck()
    {
        var run = new GameplayHost(1, frameStep: 1f / 30f);
        var host = run.Host;
        var truck = host.Get<RigidBody>("Model_Truck");
        truck.IsKinematic = true;
        var view = new ChaseView(host);

        foreach (var (spot, yaw) in StreetSpots())
        {
            truck.transform.Position = new Vector3(spot.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, spot.Y);
            truck.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            host.Frames(2);
            view.Check($"at ({spot.X:F0}, {spot.Y:F0}) facing {yaw:F0}°");
        }

        output.WriteLine($"{view.Watched} places, {view.Hidden.Count} hidden");
        foreach (var line in view.Hidden.Take(10))
            output.WriteLine(line);
        Assert.True(view.Watched > 1000, $"only {view.Watched} places");
        Assert.True(view.Hidden.Count == 0, $"the truck was hidden in {view.Hidden.Count} of {view.Watched} places; first: {view.Hidden.FirstOrDefault()}");
    }

    /// <summary>Every 15 m along every street, on its middle line and at both kerbs, facing eight ways.</summary>
    private static IEnumerable<(Vector2 Spot, float Yaw)> StreetSpots()
    {
        foreach (var link in TownPlan.Default.Links)
        {
            for (var along = 5f; along < link.Length - 5f; along += 15f)
            {
                var (point, direction) = PlanGeometry.AlongPath(link.Centreline, along);
                var across = new Vector2(-direction.Y, direction.X);
                foreach (var offset in new[] { -TownPlan.RoadWidth / 2f - 1f, 0f, TownPlan.RoadWidth / 2f + 1f })
                {
                    for (var yaw = 0f; yaw < 360f; yaw += 45f)
                        yield return (point + across * offset, yaw);
                }
            }
        }
    }

    /// <summary>Looks from the chase camera at the truck whenever the chase camera is the one on screen.</summary>
    private sealed class ChaseView
    {
        private readonly HeadlessHost _host;
        private readonly Camera _chase;
        private readonly Transform _truck;
        private readonly List<Camera> _cameras = [];
        private readonly SightLines _lines;

        public ChaseView(HeadlessHost host)
        {
            _host = host;
            _chase = host.Get<Camera>("DriveMainCamera");
            _truck = host.Get("Model_Truck").transform;
            foreach (var root in host.Scene!.RootObjects)
                root.GetComponentsInChildren(_cameras);
            _lines = SightLines.Of(host.Runtime);
            Assert.True(_lines.Count > 1000, $"only {_lines.Count} sight blockers in the town");
        }

        public int Watched { get; private set; }

        public List<string> Hidden { get; } = [];

        /// <summary>The widest angle, seen from above, between the camera's place and straight behind the truck.</summary>
        public float WorstLag { get; private set; }

        public void Check(string? where = null)
        {
            // The driver's walks and rides have the camera on him, not on the parked truck.
            if (!OnScreen() || _chase.gameObject.GetComponent<ChaseCamera>()?.Target != _truck)
                return;
            Watched++;
            var eye = _chase.transform.Position;
            var offset = eye - _truck.Position;
            var forward = _truck.Forward;
            var flat = new Vector2(offset.X, offset.Z);
            var behind = -new Vector2(forward.X, forward.Z);
            if (flat.LengthSquared() > 1f && behind.LengthSquared() > 0.25f)
            {
                var cos = Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(behind));
                WorstLag = MathF.Max(WorstLag, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
            }
            if (_lines.Blocks(eye, _truck.Position, out var hit))
                Hidden.Add($"{where ?? $"{_host.Runtime.Time.Time:F1} s"}: {hit.Blocker.Name} {hit.Distance:F1} m from the camera at {eye}, truck at {_truck.Position}");
        }

        /// <summary>The chase camera draws and no cut-scene camera draws over it.</summary>
        private bool OnScreen()
        {
            if (!_chase.IsActiveAndEnabled)
                return false;
            foreach (var camera in _cameras)
            {
                if (camera != _chase && camera.IsActiveAndEnabled && !camera.Draws2DLayer && camera.TargetTexture is null && camera.Depth > _chase.Depth)
                    return false;
            }
            return true;
        }
    }
}
