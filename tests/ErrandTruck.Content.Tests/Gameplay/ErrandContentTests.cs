/*
 * Checks the starting layout of the errands by reading a single gameplay scene, built for level 1
 * on first use and then shared by the tests through static properties. Expected positions,
 * headings and stop names come from the default town plan; what stands in the scene is looked up
 * by name and measured against it. No test here drives the truck or confirms the story panel, so
 * the values read are those from before play starts. Because the scene is shared, a test that
 * moved or switched an object would change what the others see.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Where the errands' pieces stand in the gameplay scene as it is built: checkpoints on their
/// stops and in their level's group, the stops' objects shown or hidden as their stops open,
/// the delivery scenes at the stops that first play them, the fade over everything, the fatal
/// places, and the cameras and beacons on their stops.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ErrandContentTests
{
    /// <summary>
    /// The host loads the gameplay scene and runs one frame before handing it over, so start-up
    /// code has had its chance to run. Lazy keeps this to one build however many theory rows ask
    /// for it.
    /// </summary>
    private static readonly Lazy<Scene> Built = new(() => new GameplayHost(1).Host.Scene!);

    private static Scene BuiltScene => Built.Value;

    private static TownPlan Plan => TownPlan.Default;

    private static GameWin Mission => BuiltScene.FindAll(GameWin.TruckName)[0].GetComponent<GameWin>()!;

    /// <summary>
    /// Checkpoint, stop and group are spelled out because none follows from another: Collider6
    /// stands at Level6Stop2, and in level 7 Collider71 belongs to the first stop and Collider7 to
    /// the second.
    /// </summary>
    public static TheoryData<string, string, string> Checkpoints => new()
    {
        { "Collider1", "Level1Stop1", "Level1" },
        { "Collider2", "Level2Stop1", "Level2" },
        { "Collider3", "Level3Stop1", "Level3" },
        { "Collider31", "Level3Stop2", "Level3" },
        { "Collider4", "Level4Stop1", "Level4" },
        { "Collider5", "Level5Stop1", "Level5" },
        { "Collider51", "Level5Stop2", "Level5" },
        { "Collider52", "Level5Stop3", "Level5" },
        { "Collider6", "Level6Stop2", "Level6" },
        { "Collider71", "Level7Stop1", "Level7" },
        { "Collider7", "Level7Stop2", "Level7" },
        { "Collider72", "Level7End", "Level7" },
        { "Collider8", "Level8Stop4", "Level8" },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void EachCheckpointSpansItsStopsStreetInsideItsLevelsGroupWithARingOnTheRoad(string checkpoint, string stopName, string group)
    {
        var stop = Plan.Stop(stopName);
        Assert.Equal(checkpoint, stop.Checkpoint);
        // The one zone of that name; the guidance arrow's stand-in for levels 1 and 2 shares it.
        // The truck's checkpoint; a zone of the same name without a ring is where the errand goes on foot.
        var zone = Assert.Single(BuiltScene.FindAll(checkpoint), o => o.GetComponent<Collider>() is not null && o.GetComponent<CutSceneSpot>() is null);

        Assert.Equal(GameWin.CheckpointTag, zone.Tag);
        var box = Assert.IsType<BoxCollider>(zone.GetComponent<Collider>());
        Assert.True(box.IsTrigger);
        // The box's centre is local to its object and may be offset from it, so it is taken to
        // world space before being measured against the stop.
        var middle = Vector3.Transform(box.Center, zone.transform.LocalToWorldMatrix);
        Assert.True(Vector2.Distance(Flat(middle), stop.TruckStop.Flat) < 0.5f, $"{checkpoint} is centred {Vector2.Distance(Flat(middle), stop.TruckStop.Flat):F1} m from its stop");
        // Across the whole street, so a truck in either lane enters; short along it, so the truck halts by its delivery.
        Assert.True(box.Size.X >= TownPlan.RoadWidth && box.Size.Z <= 5f, $"{checkpoint} is {box.Size}");
        // The dot product is signed: above 0.99 allows about 8 degrees of error, and a zone facing
        // backwards gives -1 and fails. The direction matters because GameplayHost.TeleportInto
        // copies the zone's rotation to the truck.
        Assert.True(Vector2.Dot(Flat(zone.transform.Forward), stop.TruckStop.Heading) > 0.99f, $"{checkpoint} is turned across its street");
        // Half the height below the centre is the underside of the box, which has to start near
        // the ground for a truck to meet it.
        Assert.InRange(middle.Y - box.Size.Y / 2f, TownPlan.GroundY - 0.1f, TownPlan.GroundY + 0.7f);

        Assert.Contains(Ancestors(zone), a => a.Name == group && a.transform.Parent is null);
        var ring = zone.transform.Find(CheckpointZone.RingName)!.gameObject;
        Assert.True(ring.GetComponentInChildren<MeshRenderer>() is { Unlit: true });
        Assert.True(ring.GetComponent<LegacyAnimation>()!.PlayAutomatically);
    }

    [Fact]
    public void TheStopsObjectsStartShownUnlessTheirStopOpensLater()
    {
        // Indexes into mission.stops. An entry not listed here must start shown, so adding or
        // reordering stops means updating this list too.
        int[] hiddenStops = [4, 5, 10, 11, 12, 13, 14, 15, 19, 20, 21, 22, 23, 24];
        var mission = Mission;

        Assert.Equal(MissionContract.StopEntries, mission.stops.Length);
        Assert.Equal(MissionContract.ChartEntries, mission.chart.Length);
        // Equal counts after Distinct mean no object fills two entries, within one array or across
        // both; otherwise switching one entry would switch the other as well.
        Assert.Equal(mission.stops.Length + mission.chart.Length, mission.stops.Concat(mission.chart).Distinct().Count());
        // Shown must differ from listed: entry 4 is listed, so it must be inactive, while entry 0
        // is not, so it must be active.
        for (var k = 0; k < mission.stops.Length; k++)
            Assert.True(mission.stops[k].ActiveSelf != hiddenStops.Contains(k), $"stops {k} ({mission.stops[k].Name}) starts {(mission.stops[k].ActiveSelf ? "shown" : "hidden")}");
        for (var k = 0; k < mission.chart.Length; k++)
            Assert.True(mission.chart[k].ActiveSelf != (k == StopDressing.ThanksChart), $"chart {k} ({mission.chart[k].Name}) starts {(mission.chart[k].ActiveSelf ? "shown" : "hidden")}");
        // Whatever a stop shows or hides stands in a level group, so other levels never see it.
        Assert.All(mission.stops.Concat(mission.chart), o => Assert.Contains(Ancestors(o), a => GameplayScene.LevelGroups.Contains(a.Name) && a.transform.Parent is null));
    }

    public static TheoryData<int, string, string> DeliveryScenes => new()
    {
        { 0, "CustomerToTruck", "Collider1" },
        { 1, "ParcelToDoor", "Collider2" },
        { 2, "IceCreamHandOver", "Collider4" },
    };

    [Theory]
    [MemberData(nameof(DeliveryScenes))]
    public void EachDeliverySceneWaitsHiddenBesideTheStopThatFirstPlaysIt(int entry, string clip, string checkpoint)
    {
        var scene = Mission.anima[entry];

        // ErrandRunTests takes the first active entry of anima as the delivery being played, so
        // one that started active would be mistaken for it.
        Assert.False(scene.ActiveSelf);
        Assert.Equal(clip, scene.GetComponent<LegacyAnimation>()!.DefaultClip);
        // Unlike the stops' objects, these stand outside the level groups, so a scene is not tied
        // to one level's group being active.
        Assert.DoesNotContain(Ancestors(scene), a => GameplayScene.LevelGroups.Contains(a.Name));
        var zone = BuiltScene.FindAll(checkpoint)[0].transform.Position;
        // At least 2 m keeps the scene off the middle of the checkpoint, where the truck halts;
        // the upper limit matches the 12 m that ErrandRunTests allows from the truck.
        Assert.InRange(Vector2.Distance(Flat(scene.transform.Position), Flat(zone)), 2f, 12f);
        Assert.Equal(TownPlan.GroundY, scene.transform.Position.Y, 0.01f);
    }

    [Fact]
    public void TheFadeImageIsAHiddenClearBlackScreenDrawnOverTheControls()
    {
        var fade = Mission.fadeImg!;
        var image = fade.GetComponent<UiImage>()!;
        var canvas = fade.transform.Parent!.gameObject.GetComponent<UiCanvas>()!;

        Assert.False(fade.ActiveSelf);
        Assert.Equal(UiAnchor.Stretch, image.Anchor);
        Assert.Equal((0, 0, 0), (image.Color.R, image.Color.G, image.Color.B));
        // Checked apart from the active flag: once the image is switched on, the fade has to begin
        // from fully clear or the screen would jump to black.
        Assert.Equal(0f, image.Alpha);
        Assert.True(canvas.enabled);
        var drive = BuiltScene.FindAll(DriveCanvasBuilder.CanvasName)[0].GetComponent<UiCanvas>()!;
        Assert.True(canvas.SortOrder > drive.SortOrder);
        Assert.Equal((0f, 1f), (Mission.tranparancy, Mission.tranparancy1));
    }

    [Fact]
    public void WaterAndTheDugUpRoadAreFatalAndTheRoadWorksAreBarredByObstacles()
    {
        var ponds = BuiltScene.FindAll(GameplayHazards.PondZoneName);
        Assert.Equal(Plan.Scenery.Ponds.Count, ponds.Count);
        // With the counts already equal, finding a zone at each pond's centre also rules out a
        // stray zone elsewhere.
        Assert.All(Plan.Scenery.Ponds, pond => Assert.Contains(ponds, z => Vector2.Distance(Flat(z.transform.Position), pond.Centre) < 0.1f));
        // Several objects may carry the road works' name; the one with a collider is the zone that
        // ends the run, and Single fails if there are none or two.
        var fatal = ponds.Append(BuiltScene.FindAll(GameplayHazards.RoadWorksName).Single(o => o.GetComponent<Collider>() is not null)).ToList();
        Assert.All(fatal, z => Assert.Equal((gameover.FatalZoneTag, true), (z.Tag, z.GetComponent<Collider>()!.IsTrigger)));

        var closed = GameplayHazards.ClosedLink(Plan);
        var barriers = BuiltScene.FindAll(GameplayHazards.BarrierName);
        Assert.Equal(2, barriers.Count);
        foreach (var barrier in barriers)
        {
            Assert.Equal(gameover.ObstacleTag, barrier.Tag);
            var solid = barrier.GetComponent<BoxCollider>()!;
            // A barrier is solid and tagged as an obstacle, while the fatal zones are triggers the
            // truck can enter.
            Assert.False(solid.IsTrigger);
            // From kerb to kerb and over both pavements: there is no way round.
            Assert.True(solid.Size.X >= 2f * TownPlan.CorridorHalfWidth);
            // The width check above only closes the road if the barrier is centred on it, hence
            // the 0.1 m limit from the street's line.
            Assert.True(closed.Street.DistanceTo(Flat(barrier.transform.Position)) < 0.1f);
        }
    }

    [Fact]
    public void TrafficKeepsOffTheClosedRoadAndDrivesEveryOtherStreet()
    {
        var network = GameplayTown.OpenRoads(Plan);
        var full = Plan.BuildRoadNetwork();
        var closed = GameplayHazards.ClosedLink(Plan);
        var middle = PlanGeometry.OnGround(PlanGeometry.AlongPath(closed.Centreline, closed.Length / 2f).Point);

        // Closing the road must take out exactly two lanes, so a third one lost by mistake fails
        // here.
        Assert.Equal(full.Lanes.Count - 2, network.Lanes.Count);
        Assert.True(network.DistanceToPaths(middle) > TownPlan.RoadWidth, "a lane still runs along the closed road");
        // The full network does have a lane near this point, which shows that the check on the
        // open network is not passing for want of any road there.
        Assert.True(full.DistanceToPaths(middle) < TownPlan.RoadWidth);
        var traffic = BuiltScene.Objects.Select(o => o.GetComponent<Game.Vehicles.Traffic.TrafficSystem>()).Single(t => t is not null)!;
        Assert.Equal(network.Lanes.Count, traffic.Network!.Lanes.Count);
    }

    [Fact]
    public void TheCutSceneCamerasWatchTheirLevelsStops()
    {
        for (var k = 1; k <= GameplayLayout.CameraStops.Length; k++)
        {
            var camera = BuiltScene.FindAll($"CameraLevel{k}")[0].transform;
            // Cameras are numbered from 1 and the array from 0: CameraLevel1 watches
            // CameraStops[0].
            var stop = Plan.Stop(GameplayLayout.CameraStops[k - 1]);
            Assert.Contains($"Level{k}", stop.Levels.Select(l => $"Level{l}"));
            // A stop can lack a delivery, so a stop listed in CameraStops must be one that has it.
            var target = stop.Delivery!.Position;
            var toTarget = Vector3.Normalize(target - camera.Position);
            Assert.True(Vector3.Dot(toTarget, camera.Forward) > 0.99f, $"CameraLevel{k} looks away from {stop.Name}");
            Assert.InRange(Vector3.Distance(target, camera.Position), 8f, 25f);
        }
    }

    [Fact]
    public void EachRouteMarkerStandsAtTheFirstStopOfItsLevelsAndGoesWithIt()
    {
        var markers = BuiltScene.FindAll("GamePlay")[0].GetComponent<Game.Play.GameController>()!.arrow;
        // The level table's marker entry of each level 1 to 8.
        int[] entries = [0, 1, 2, 3, 4, 0, 6, 4];
        for (var level = 1; level <= 8; level++)
        {
            var first = Plan.ErrandOf(level)[0];
            // Levels 1 and 6 share entry 0, and levels 5 and 8 share entry 4, so each pair must
            // begin at a stop that holds the same marker.
            var marker = markers[entries[level - 1]];
            // Beside the parcel that hovers over the delivery place, and inside the stop's set.
            var parcel = BuiltScene.FindAll(GameplayErrands.MarkerName(first.Name)).Single();
            Assert.InRange(Vector2.Distance(Flat(marker.transform.Position), Flat(parcel.transform.Position)), 1f, 3f);
            Assert.True(Vector2.Distance(Flat(parcel.transform.Position), first.TruckStop.Flat) < 12f, $"level {level}'s parcel hovers away from {first.Name}");
            // Being inside the stop's set is what makes the marker appear and disappear along with
            // it.
            Assert.Contains(Ancestors(marker), a => a.Name == first.Name);
        }
    }

    /// <summary>
    /// Walks from the parent up to the top-level object, nearest first. The object itself is left
    /// out, so a top-level object yields nothing.
    /// </summary>
    private static IEnumerable<GameObject> Ancestors(GameObject obj)
    {
        for (var t = obj.transform.Parent; t is not null; t = t.Parent)
            yield return t.gameObject;
    }

    /// <summary>
    /// Drops the height and puts Z in the vector's Y, so (3, 5, 7) becomes (3, 7) and distances are
    /// measured along the ground.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
