/*
 * Builds the real gameplay scene through a new GameplayHost and checks the named props either as
 * they stand or after simulated time has run. Single picks a prop out and fails unless exactly one
 * object has that name, because the game finds these objects by name too. The tests drive the
 * props directly, by activating them, playing their clips or letting their bodies go, and never
 * start a cut-scene. Pose and Near together decide whether a clip moved anything. The last test
 * needs no running scene and works on the town plan's geometry alone.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Gameplay.CutScenes;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The props the level cut-scenes play with, in the real gameplay scene: each found by its name
/// outside every level group, with the clips the level controller asks for, each clip moving
/// something within its first second; the bodies and colliders the controller expects; and the
/// farm, which the truck cannot drive into.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class CutScenePropsTests
{
    /// <summary>
    /// Each row holds the full set of clips on the prop, not a sample: the test compares sorted
    /// name lists, so an extra clip fails it just as a missing one does.
    /// </summary>
    public static TheoryData<string, string[]> AnimatedProps => new()
    {
        { "Ice cream Cycle With Baby", ["Ice cream Cycle With Baby"] },
        { "Milk Animation", ["Milk Animation"] },
        { "Police Animation", ["Police Arrive"] },
        { "HelicopterOH58(Clone)", ["Rotor"] },
        { "COW2", ["walk", "walk 1", "idle3"] },
        { "COW3", ["walk", "walk 1", "idle3"] },
        { "Farmer Animation", ["Take 001"] },
        { "ice cram cycle", ["Ice cream Cycle"] },
        { "Driver", ["Walk"] },
    };

    [Theory]
    [MemberData(nameof(AnimatedProps))]
    public void EachPropStandsOutsideTheLevelGroupsAndEveryClipMovesItInItsFirstSecond(string name, string[] clips)
    {
        var run = new GameplayHost(1);
        var prop = Single(run.Host.Scene!, name);
        Assert.DoesNotContain(Ancestors(prop), a => GameplayScene.LevelGroups.Contains(a.Name));
        // A prop may wait switched off, as the driver does, so it is activated before its clips
        // are played.
        prop.SetActive(true);
        var animation = prop.GetComponent<LegacyAnimation>()!;
        Assert.Equal(clips.Order(), animation.Clips.Select(c => c.Name).Order());
        foreach (var clip in clips)
        {
            Assert.True(animation.Play(clip));
            // The baseline is taken anew for each clip, so movement is measured from where this
            // clip starts and not from the pose the prop had before an earlier one.
            var before = Pose(prop);
            var moved = false;
            // Ten looks a tenth of a second apart, not one look at the end: a looping clip one
            // second long would be back at its first pose by then and seem not to have moved.
            for (var k = 0; k < 10; k++)
            {
                run.Host.Seconds(0.1f);
                var now = Pose(prop);
                moved |= before.Keys.Any(part => !Near(before[part], now[part]));
            }
            Assert.True(moved, $"'{clip}' of '{name}' moved nothing in a second");
            animation.Stop();
        }
    }

    [Fact]
    public void TheOnceOnlyScenesLastAboutAsLongAsTheirStoriesNeed()
    {
        var scene = new GameplayHost(1).Host.Scene!;
        // Clips.Single() throws unless the prop has exactly one clip, so a second clip on any of
        // these three fails the test as well.
        float LengthOf(string name) => Single(scene, name).GetComponent<LegacyAnimation>()!.Clips.Single().Length;

        // The lengths fit the waits that CutSceneTests checks: at most 3.8 s of ice-cream clip
        // inside a 4 s scene, at most 6.5 s of milk clip inside a 6.5 s scene, and about 1 s for
        // the police.
        Assert.InRange(LengthOf("Ice cream Cycle With Baby"), 3.2f, 3.8f);
        Assert.InRange(LengthOf("Milk Animation"), 5.5f, 6.5f);
        Assert.InRange(LengthOf("Police Animation"), 0.8f, 1.2f);
        Assert.Single(scene.FindAll("Prisoner"));
    }

    [Fact]
    public void TheRideableCycleRollsOnItsRearWheelsAxlesAndRidesForwards()
    {
        var scene = new GameplayHost(1).Host.Scene!;
        var cycle = Single(scene, "ice cram cycle");
        Assert.NotNull(cycle.transform.Find("Plane030"));
        // Found by name in the scene, they must be this cycle's and no other's.
        Assert.All(new[] { "Plane030", "Plane033", "Plane034" }, part => Assert.Single(scene.FindAll(part)));
        foreach (var wheel in new[] { "Plane033", "Plane034" })
        {
            var t = cycle.transform.Find(wheel)!;
            // The wheel's own right axis is the axle: across the cycle, level.
            Assert.True(MathF.Abs(Vector3.Dot(t.Right, cycle.transform.Right)) > 0.99f, $"{wheel}'s right axis is not its axle");
            // A negative projection on Forward puts the wheel behind the cycle's origin. With the
            // front wheel's positive one below, this proves that Forward points towards the front
            // wheel, so the cycle does not ride backwards.
            Assert.True(Vector3.Dot(t.Position - cycle.transform.Position, cycle.transform.Forward) < 0f, $"{wheel} is not behind the middle");
        }
        Assert.True(Vector3.Dot(cycle.transform.Find(IceCreamCycle.FrontWheel)!.Position - cycle.transform.Position, cycle.transform.Forward) > 0f);
        Assert.True(cycle.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(cycle.GetComponent<BoxCollider>());
    }

    [Theory]
    [InlineData("Model_Trucks_Flatbed")]
    [InlineData("HelicopterOH58(Clone)")]
    [InlineData("ice cram cycle")]
    public void TheVehiclePropsWaitKinematicWithABoxColliderAndRestOnTheGroundWhenLetGo(string name)
    {
        var run = new GameplayHost(1);
        var prop = Single(run.Host.Scene!, name);
        var body = prop.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.NotNull(prop.GetComponent<BoxCollider>());

        var start = prop.transform.Position;
        // Letting the body go shows whether the prop was placed properly: one left hanging would
        // drop and one sunk into the ground could be pushed out. Up to 0.3 of settling is allowed.
        body.IsKinematic = false;
        run.Host.Seconds(2f);
        Assert.True(Vector3.Distance(start, prop.transform.Position) < 0.3f, $"'{name}' moved from {start} to {prop.transform.Position} when let go");
        Assert.True(Vector3.Dot(prop.transform.Up, Vector3.UnitY) > 0.99f, $"'{name}' tipped over when let go");
    }

    [Fact]
    public void TheDriverOnFootWaitsHiddenUprightWithItsFeetAMetreBelowItsOrigin()
    {
        var run = new GameplayHost(1);
        var driver = Single(run.Host.Scene!, "Driver");
        Assert.False(driver.ActiveSelf);
        var body = driver.GetComponent<RigidBody>()!;
        // The third argument is a tolerance, so any mass from 65 to 75 passes.
        Assert.Equal(70f, body.Mass, 5f);
        // The mask leaves other constraints free to be set or not, but requires every rotation
        // bit.
        Assert.Equal(RigidBodyConstraints.FreezeRotation, body.Constraints & RigidBodyConstraints.FreezeRotation);
        var capsule = driver.GetComponent<CapsuleCollider>()!;
        Assert.InRange(capsule.Height, 1.7f, 1.9f);
        // The capsule's lower end is its centre less half its height: at a height of 1.8 the
        // centre has to sit near -0.1, as -0.1 - 0.9 = -1.
        Assert.Equal(-1f, capsule.Center.Y - capsule.Height / 2f, 0.05f);

        // Stood on the ground it stays there upright, and a 1.1 m ray down from its origin meets the ground.
        driver.SetActive(true);
        run.Host.Seconds(1f);
        Assert.Equal(TownPlan.GroundY + 1f, driver.transform.Position.Y, 0.1f);
        Assert.True(Vector3.Dot(driver.transform.Up, Vector3.UnitY) > 0.99f);
        var physics = PhysicsWorld.Of(run.Host.Runtime);
        // With the origin 1 m above the ground, a 1.1 m ray has 0.1 m to spare. The driver is
        // ignored because the ray starts inside its own capsule.
        Assert.True(physics.RayCastDown(driver.transform.Position, 1.1f, out var hit, ignore: driver));
        Assert.Equal(TownPlan.GroundY, hit.Point.Y, 0.1f);
    }

    [Fact]
    public void TheTruckDrivenAtTheFarmGateStaysOutsideTheYard()
    {
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic);
        run.Confirm();
        run.Host.Seconds(0.5f);
        var truck = run.Host.Get(TruckBuilder.DefaultName);
        var gate = FarmYard.Gate;
        // The truck starts 9 units from the gate on the side of greater Y and heads straight at
        // it, with the traffic removed so that no other vehicle can stop it first.
        GameplayHost.Launch(truck, gate + new Vector2(0f, 9f), -Vector2.UnitY, 9f);
        run.Host.Seconds(3f);

        var at = PlanGeometry.Flat(truck.transform.Position);
        // It is the truck's origin that must stay beyond the yard's edge, not its nose.
        Assert.True(at.Y > FarmYard.YardMax.Y, $"the truck got into the farmyard, to {at}");
        Assert.InRange(FarmYard.GateWidth, 1.2f, 1.5f);
    }

    [Fact]
    public void TheFarmStandsOnLandNothingElseIsBuiltOnClearOfEveryStreet()
    {
        var plan = TownPlan.Default;
        var land = SceneryPlanner.FarmLand;
        Assert.All(plan.Scenery.Trees, t => Assert.False(land.Contains(t.Position, 1f), $"a tree at {t.Position} stands on the farm"));
        Assert.All(plan.Scenery.Buildings, b => Assert.False(Overlap(land, b.Footprint), $"a {b.Kind} stands on the farm"));
        Assert.All(plan.Scenery.Parks, p => Assert.False(Overlap(land, p.Area), $"{p.Name} reaches the farm"));
        Assert.All(plan.Streets, s => Assert.True(s.DistanceTo(FarmYard.Gate) > TownPlan.CorridorHalfWidth, $"{s.Name} runs over the farm"));
        foreach (var corner in land.Corners())
            Assert.All(plan.Streets, s => Assert.True(s.DistanceTo(corner) > TownPlan.CorridorHalfWidth, $"{s.Name} runs over the farm"));
    }

    /// <summary>
    /// Both directions are needed: when a small area lies wholly inside a large one, only the small
    /// one's corners are inside the other. The centres catch two areas crossing like a plus sign,
    /// where no corner of either lies in the other.
    /// </summary>
    private static bool Overlap(Footprint a, Footprint b) =>
        a.Corners().Append(a.Centre).Any(c => b.Contains(c)) || b.Corners().Append(b.Centre).Any(c => a.Contains(c));

    private static GameObject Single(Scene scene, string name)
    {
        var found = scene.FindAll(name);
        Assert.True(found.Count == 1, $"{found.Count} objects named '{name}'");
        return found[0];
    }

    /// <summary>
    /// Starts at the parent, so the object itself is not among its ancestors, and a root object
    /// yields nothing.
    /// </summary>
    private static IEnumerable<GameObject> Ancestors(GameObject obj)
    {
        for (var t = obj.transform.Parent; t is not null; t = t.Parent)
            yield return t.gameObject;
    }

    /// <summary>
    /// Records local values, so a part merely carried along by its parent does not count as moved.
    /// Scale is left out, so a clip that only scales would count as moving nothing.
    /// </summary>
    private static Dictionary<Transform, (Vector3, Quaternion)> Pose(GameObject root)
    {
        var pose = new Dictionary<Transform, (Vector3, Quaternion)>();
        void Visit(Transform t)
        {
            pose[t] = (t.LocalPosition, t.LocalRotation);
            foreach (var child in t.Children)
                Visit(child);
        }
        Visit(root.transform);
        return pose;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.9999 lets about 1.6 degrees pass
    /// as unmoved.
    /// </summary>
    private static bool Near((Vector3 Position, Quaternion Rotation) a, (Vector3 Position, Quaternion Rotation) b) =>
        Vector3.Distance(a.Position, b.Position) < 0.01f && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999f;
}
