/*
 * Loads the shipped town into a headless scene and checks what the builder left there against the
 * plan it was built from. Host makes a fresh scene for each test, and two tests hand it a callback
 * that adds a truck to the finished town. Expected sizes and places come from TownFixture, whose
 * plan and scenery describe the same town, so a failure means that the scene and the plan
 * disagree. The truck tests then let physics run for some simulated seconds and look at where the
 * truck ended up.
 */
using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>The town built into a real scene: static scenery under "Town", solid buildings, and ground the truck stands on where the levels start it.</summary>
public sealed class TownSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both the physics step and the frame step in Host, so that the two stay equal. Unequal values
    /// would change how many physics steps fall in a frame.
    /// </summary>
    private const float FixedStep = 0.03f;

    [Fact]
    public void The_town_is_one_static_tree_under_Town_at_the_origin()
    {
        var host = Host();
        var town = host.Get(TownBuilder.RootName);
        Assert.Null(town.transform.Parent);
        Assert.Equal(Vector3.Zero, town.transform.Position);
        Assert.Equal(Quaternion.Identity, town.transform.Rotation);

        var renderers = new List<MeshRenderer>();
        town.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.gameObject.Name} is not static"));
        var parts = renderers.Sum(r => r.Model!.Parts.Count);
        var vertices = renderers.Sum(r => r.Model!.VertexCount());
        output.WriteLine($"{host.Scene!.Objects.Count} objects, {renderers.Count} renderers, {parts} parts, {vertices} vertices");
        // Everything the scene holds is the town's: nothing was left at the root.
        Assert.Equal([town], host.Scene.RootObjects);
        Assert.InRange(parts, 3000, 15000);
    }

    [Fact]
    public void Every_building_is_solid_to_its_walls()
    {
        var host = Host();
        var plots = TownFixture.Scenery.Buildings;
        var buildings = host.Get("Buildings").transform.Children.Select(c => c.gameObject).ToList();
        Assert.Equal(plots.Count, buildings.Count);
        // Buildings are paired with plots by position in the list, so the builder must add the
        // children of "Buildings" in the order of the scenery's plots.
        for (var k = 0; k < plots.Count; k++)
        {
            var collider = buildings[k].GetComponent<BoxCollider>()!;
            Assert.Equal(new Vector3(plots[k].Footprint.Width, plots[k].Height, plots[k].Footprint.Depth), collider.Size);
            Assert.Equal(plots[k].Footprint.Centre, TownFixture.Flat(buildings[k].transform.Position));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_truck_settles_on_the_ground_where_each_level_starts_it(int level)
    {
        var start = TownFixture.Plan.TruckStartFor(level);
        var host = Host(scene => TruckBuilder.Build(scene, start.Position, start.Yaw));
        host.Seconds(2f);
        var truck = host.Get(TruckBuilder.DefaultName).transform;
        // Height may differ by 0.2 after two seconds of settling, and the flat position by less
        // than 0.3, so a truck that sinks, tips off or rolls away fails.
        Assert.Equal(start.TruckOrigin.Y, truck.Position.Y, 0.2f);
        Assert.True(Vector2.Distance(start.Flat, TownFixture.Flat(truck.Position)) < 0.3f, $"the truck slid to {truck.Position}");
    }

    [Fact]
    public void A_truck_driven_at_the_school_is_stopped_by_its_wall()
    {
        // From School Lane's far lane straight across the open school yard at the front wall.
        var school = TownFixture.Scenery.Buildings.Single(b => b.Kind == BuildingKind.School).Footprint;
        var lane = TownFixture.Plan.Street("School Lane").Nearest(school.Centre).Point + school.Forward * TownPlan.LaneOffset;
        var start = new[] { -10f, 0f, 10f }.Select(x => lane + school.Right * x)
            .First(p => !TownFixture.Scenery.Lamps.Any(l => MathF.Abs(Vector2.Dot(l.Position - p, school.Right)) < 2.5f));
        // Turned half round from the school's own yaw, the truck faces the front wall. Its start
        // is the first of three points ten metres apart with no lamp within 2.5 m to either side
        // of its path.
        var host = Host(scene => TruckBuilder.Build(scene, PlanGeometry.OnGround(start), school.Yaw + 180f));
        host.Seconds(1f);
        host.HoldKey(Engine.Input.Key.Up);
        host.Seconds(5f);
        // The truck's middle ends half a truck and a little short of the wall, not through it.
        var truck = school.ToLocal(TownFixture.Flat(host.Get(TruckBuilder.DefaultName).transform.Position));
        // Local Y counts from the school's middle, so Depth / 2 is the wall itself and the truck's
        // middle must stop 3 to 6 m before it.
        Assert.InRange(truck.Y, school.Depth / 2f + 3f, school.Depth / 2f + 6f);
    }

    /// <summary>
    /// The extra step runs after the town is built, inside the same scene builder, so a truck added
    /// there already has ground under it when the first frame runs.
    /// </summary>
    private static HeadlessHost Host(Action<Scene>? extra = null)
    {
        var catalog = new SceneCatalog().Add(0, "Town", scene =>
        {
            scene.Runtime.Time.FixedDeltaTime = FixedStep;
            TownBuilder.Build(scene);
            extra?.Invoke(scene);
        });
        var host = new HeadlessHost(catalog, frameStep: FixedStep);
        host.Load(0);
        return host;
    }
}
