/*
 * Plays levels 1 to 3 with traffic switched off and checks what guides the player: the planned
 * route, the pieces drawn on the mini-map, the stop's pin, the distance text and the beacon.
 * Started builds and confirms a level; the tests then let the autopilot drive or place the truck
 * by hand, and read the guide and the HUD objects back. AssertRouteTo compares the route with the
 * lanes of the road network, and AssertOver compares the beacon with a stop. After moving the
 * truck by hand, a test runs some frames before it reads the HUD.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Guidance;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Finding the way in the real gameplay scene: the mini-map's route runs along the roads to the
/// stop that is due and moves on to the next one once a stop is served; the stop's pin waits on
/// the map's edge while the stop is off the map; the distance line falls as the truck drives.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class WayfindingTests
{
    /// <summary>A route leaves the lanes only to join them from the truck and to leave them for the stop.</summary>
    private const float OnRoad = 1f;

    /// <summary>
    /// Metres from the route's start within which points may lie off the lanes, since the truck
    /// need not stand on one.
    /// </summary>
    private const float JoinLength = 40f;
    /// <summary>
    /// The same allowance before the route's end: on a 200 m route, the points between 40 m and 188
    /// m are checked.
    /// </summary>
    private const float LeaveLength = 12f;

    /// <summary>Where the lanes stop short of a junction's middle, and a little more.</summary>
    private const float AroundJunction = Game.Vehicles.Roads.RoadNetwork.DefaultSetback + TownPlan.LaneOffset + 1f;

    [Theory]
    [InlineData(1, "Collider1")]
    [InlineData(2, "Collider2")]
    [InlineData(3, "Collider3")]
    public void TheRouteRunsAlongTheRoadsToTheStopThatIsDue(int level, string stop)
    {
        var run = Started(level);
        var host = run.Host;
        var guide = host.Get<RouteGuide>(GameWin.TruckName);
        AssertRouteTo(host, guide, stop);

        var pieces = ShownPieces(host);
        Assert.True(pieces.Count > 0, "the mini-map shows no route");
        // Local positions run from 0 in the middle of the map to 1 at its edge, so a larger value
        // would put a piece outside it.
        foreach (var piece in pieces)
            Assert.InRange(MathF.Max(MathF.Abs(piece.LocalPosition.X), MathF.Abs(piece.LocalPosition.Y)), 0f, 1f);
    }

    [Fact]
    public void AfterAStopTheRouteLeadsOnToTheNextOne()
    {
        var run = Started(3);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var guide = host.Get<RouteGuide>(GameWin.TruckName);
        AssertRouteTo(host, guide, "Collider3");
        // The count before the stop is kept, because a route to the new stop takes at least one
        // more plan.
        var plans = guide.Plans;

        GameplayHost.TeleportInto(truck, host.Get("Collider3"));
        // The body is kinematic while a stop is being served, so the test waits for its release as
        // well as for the next zone.
        Assert.True(host.RunUntil(() => !body.IsKinematic && host.Find("Collider31") is not null, 20f), "the second stop never opened");
        host.Frames(2);

        Assert.True(guide.Plans > plans, "the route was not planned again after the stop");
        AssertRouteTo(host, guide, "Collider31");
    }

    [Fact]
    public void TheRouteIsNotPlannedAgainWhileTheTruckStaysOnIt()
    {
        var run = Started(1);
        var host = run.Host;
        var guide = host.Get<RouteGuide>(GameWin.TruckName);
        host.Frames(5);
        // Plans made while the level settles are left out of the count.
        var plans = guide.Plans;
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));

        host.Seconds(8f);

        // One new plan is tolerated; planning in each frame would give a far larger number in 8 s.
        Assert.True(guide.Plans - plans <= 1, $"planned {guide.Plans - plans} times in 8 s of following the route");
    }

    [Fact]
    public void TheStopsPinWaitsOnTheMapsEdgeUntilTheStopIsOnTheMap()
    {
        var run = Started(2);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var zone = host.Get("Collider2");
        var pin = host.Get(GameplayHud.StopPinName);
        var map = host.Get<Camera>("MiniMapCamera");
        // Taken before the truck is moved: it serves the bearing check and, further down, the
        // point 40 m short of the stop.
        var away = zone.transform.Position - truck.transform.Position;
        // The map is square, so the larger axis distance decides: a stop 100 m away in X and 30 m
        // in Z counts as 100 m.
        Assert.True(MathF.Max(MathF.Abs(away.X), MathF.Abs(away.Z)) > map.OrthographicSize, "the stop starts on the map: nothing to test");

        host.Frame();
        Assert.True(pin.GetComponent<Sprite2D>()!.enabled, "no pin for the stop");
        var onMap = new Vector2(pin.transform.LocalPosition.X, pin.transform.LocalPosition.Y);
        // The larger coordinate sits near 0.9, just inside the edge at 1, whichever side the stop
        // lies on.
        Assert.InRange(MathF.Max(MathF.Abs(onMap.X), MathF.Abs(onMap.Y)), 0.85f, 0.95f);
        // World X and Z are compared directly with the map's X and Y, so the map must not turn
        // with the truck.
        var bearing = Vector2.Normalize(new Vector2(away.X, away.Z));
        Assert.True(Vector2.Dot(Vector2.Normalize(onMap), bearing) > 0.99f, $"the pin at {onMap} is not towards the stop ({bearing})");

        // Forty metres short of the stop, the pin stands on the stop itself.
        var near = zone.transform.Position - Vector3.Normalize(new Vector3(away.X, 0f, away.Z)) * 40f;
        // Kinematic, so physics does not carry the truck off the spot while the pin catches up.
        truck.GetComponent<RigidBody>()!.IsKinematic = true;
        truck.transform.Position = new Vector3(near.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, near.Z);
        host.Frames(2);
        onMap = new Vector2(pin.transform.LocalPosition.X, pin.transform.LocalPosition.Y);
        // OrthographicSize is half the map's side in metres: were it 80, the pin would stand 0.5
        // from the middle, where the truck is.
        Assert.Equal(40f / map.OrthographicSize, onMap.Length(), 2);
    }

    [Fact]
    public void TheDistanceToTheStopFallsAsTheTruckDrives()
    {
        var run = Started(1);
        var host = run.Host;
        var guide = host.Get<RouteGuide>(GameWin.TruckName);
        var text = host.Get<TextMesh2D>(GameplayHud.StopDistanceName);
        host.Frame();
        var first = Metres(text.Text);
        // The text holds whole metres while Remaining is a finer value, so the two are compared
        // with 5 m of slack.
        Assert.InRange(first, guide.Remaining - 5f, guide.Remaining + 5f);
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));

        var readings = new List<int> { first };
        for (var k = 0; k < 8; k++)
        {
            host.Seconds(2f);
            readings.Add(Metres(text.Text));
        }

        // Eight steps of two seconds cover 16 s, in which the distance must drop by more than 30
        // m.
        Assert.True(readings[^1] < first - 30, $"the distance went {string.Join(", ", readings)}");
        // Equal neighbours pass, since the truck may stand still between two readings; a single
        // rise fails.
        for (var k = 1; k < readings.Count; k++)
            Assert.True(readings[k] <= readings[k - 1], $"the distance went up: {string.Join(", ", readings)}");
    }

    [Fact]
    public void ABeaconStandsOverTheStopUntilTheTruckIsClose()
    {
        var run = Started(3);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var body = truck.GetComponent<RigidBody>()!;
        var beacon = host.Get(GameplayHud.BeaconName);
        var light = beacon.GetComponent<MeshRenderer>()!;
        AssertOver(beacon, host.Get("Collider3"));
        Assert.True(light.enabled, "no beacon over a stop far away");

        // Close by, the ring shows the place; the beacon stands down.
        var zone = host.Get("Collider3").transform.Position;
        body.IsKinematic = true;
        truck.transform.Position = new Vector3(zone.X + 12f, TownPlan.GroundY + TownPlan.TruckOriginHeight, zone.Z);
        host.Frames(2);
        Assert.False(light.enabled, "the beacon stood in front of the truck at the stop");

        // Serving the first stop this way opens the second, and the same beacon object must then
        // have moved there.
        GameplayHost.TeleportInto(truck, host.Get("Collider3"));
        Assert.True(host.RunUntil(() => !body.IsKinematic && host.Find("Collider31") is not null, 20f), "the second stop never opened");
        host.Frames(2);
        AssertOver(beacon, host.Get("Collider31"));
        Assert.True(light.enabled, "no beacon over the next stop");
    }

    private static void AssertOver(GameObject beacon, GameObject zone)
    {
        var at = beacon.transform.Position;
        var stop = zone.transform.Position;
        // Only the ground plane counts here; the height has its own check below, so the two errors
        // fail apart.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(stop.X, stop.Z)) < 0.5f, $"the beacon at {at} is not over {zone.Name} ({stop})");
        Assert.Equal(TownPlan.GroundY, at.Y, 3);
    }

    private static GameplayHost Started(int level)
    {
        var run = new GameplayHost(level, alter: scene => scene.FindAll("Traffic").First().SetActive(false));
        run.Confirm();
        run.Host.Frames(2);
        return run;
    }

    /// <summary>The route ends at the checkpoint and keeps to the lanes between joining and leaving them.</summary>
    private static void AssertRouteTo(Engine.Hosting.HeadlessHost host, RouteGuide guide, string stop)
    {
        Assert.True(guide.HasGoal, "the guide has no goal");
        var route = guide.Route;
        Assert.NotNull(route);
        var zone = host.Get(stop).transform.Position;
        var end = route.Path.End;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(zone.X, zone.Z)) < 3f, $"the route ends at {end}, not at {stop} ({zone})");
        // The Traffic object is inactive in these tests, but it can still be found and its
        // component still supplies the road network.
        var network = host.Scene!.FindAll("Traffic").First().GetComponent<TrafficSystem>()!.Network!;
        var points = route.Path.Points;
        // Stray points are gathered before asserting, so the message shows each place where the
        // route leaves the roads, not just the first.
        var off = new List<string>();
        for (var k = 0; k < points.Count; k++)
        {
            var station = route.Path.StationOf(k);
            // Only the way onto the lanes from where the truck stands and the last metres into the stop may leave them.
            if (station > JoinLength && station < route.Length - LeaveLength && !OnTheRoads(network, points[k]))
                off.Add($"{station:F0} m");
        }
        Assert.True(off.Count == 0, $"the route leaves the roads at {string.Join(", ", off)} of {route.Length:F0} m");
        // A route along the roads should not be shorter than the straight line to the stop, so a
        // smaller length points to a broken path.
        Assert.True(route.Length >= Vector2.Distance(new Vector2(route.Path.Start.X, route.Path.Start.Z), new Vector2(zone.X, zone.Z)));
    }

    /// <summary>On a lane, or rounding a junction (the lanes stop short of it, and the route takes its own curve there).</summary>
    private static bool OnTheRoads(Game.Vehicles.Roads.RoadNetwork network, Vector3 point) =>
        network.DistanceToPaths(point) <= OnRoad
        || network.Junctions.Any(j => Vector2.Distance(new Vector2(j.Position.X, j.Position.Z), new Vector2(point.X, point.Z)) <= AroundJunction);

    /// <summary>
    /// Unused pieces stay in place as children with their sprite disabled, so filtering on enabled
    /// leaves the route as drawn. Each child needs a Sprite2D, or the filter itself fails.
    /// </summary>
    private static List<Transform> ShownPieces(Engine.Hosting.HeadlessHost host) =>
        [.. host.Get(GameplayHud.RouteLineName).transform.Children.Where(c => c.gameObject.GetComponent<Sprite2D>()!.enabled)];

    /// <summary>
    /// Cuts the number out of the label: "Stop 245 m" loses five characters in front and two
    /// behind, leaving 245. The asserts make sure the slice fits; anything but a whole number in
    /// between makes Parse throw.
    /// </summary>
    private static int Metres(string text)
    {
        Assert.StartsWith("Stop ", text);
        Assert.EndsWith(" m", text);
        return int.Parse(text[5..^2], System.Globalization.CultureInfo.InvariantCulture);
    }
}
