/*
 * Drives the truck into fatal obstacles, fatal zones and traffic, and checks which of them bring
 * up the game-over dialog. Start adds these objects to a level 1 scene; Bump makes a real
 * collision, while Enter sets the truck inside a trigger zone. The outcome depends on flags in the
 * shared game state, which each test sets between Start and the hit. The three kinds of failure
 * heed different flags, so each has its own table of cases.
 */
using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

/// <summary>
/// The tests write to the shared GameManager.Instance, and xUnit runs the tests of one collection
/// one after another.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class FailureTests : GameRunTest
{
    /// <summary>
    /// Obstacles and zones stand 50 apart along z, far from the checkpoints at z = 0, so the truck
    /// touches one at a time.
    /// </summary>
    private static readonly Vector3 BarrierAt = new(0f, 1.5f, -150f);
    private static readonly Vector3 TrafficAt = new(0f, 1.5f, -200f);

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Hitting_a_fatal_obstacle_loses_the_level_unless_a_win_a_pause_or_a_time_over_came_first(bool gamewin, bool pause, bool time, bool dialog)
    {
        var run = Start();
        run.Game.gamewin = gamewin;
        run.Game.pause = pause;
        run.Game.time = time;

        Bump(run, BarrierAt);

        // The loss is recorded in all four cases; the flags hold back just the dialog, the
        // popcheck claim and the disabling of the pause button.
        Assert.True(run.Game.gameover);
        Assert.Equal(dialog ? 1 : 0, run.Game.popcheck);
        Assert.Equal(!dialog, run.PauseButtonEnabled);
        Assert.Equal(dialog, run.DialogShown("GameOverDialog"));
    }

    [Fact]
    public void A_second_fatal_obstacle_in_the_same_level_does_nothing_not_even_record_the_loss()
    {
        var run = Start();
        Bump(run, BarrierAt);
        Assert.Equal(1, run.Game.popcheck);
        // Game time must run for the second bump to move the truck, even if the dialog has frozen
        // it.
        run.Host.Runtime.Time.TimeScale = 1f;
        // With the flag cleared and the controls and map given back, any effect of the second hit
        // would show. popcheck stays at 1 from the first hit.
        run.Game.gameover = false;
        Restore(run);

        Bump(run, BarrierAt);

        Assert.False(run.Game.gameover);
        Assert.Equal(Vector3.One, run.Controls[0].transform.LocalScale);
        Assert.True(run.Map.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    public void Driving_into_a_fatal_zone_loses_the_level_unless_a_win_or_a_pause_came_first_and_a_time_over_does_not_hold_it_back(bool gamewin, bool pause, bool time, bool dialog)
    {
        var run = Start();
        run.Game.gamewin = gamewin;
        run.Game.pause = pause;
        run.Game.time = time;

        run.Enter("Water");
        run.Host.Seconds(1.2f);

        Assert.True(run.Game.gameover);
        // Unlike an obstacle, a zone leaves popcheck at 0 even when the dialog comes.
        Assert.Equal(0, run.Game.popcheck);
        Assert.Equal(1, run.Lines[gameover.FatalZoneLine]);
        Assert.Equal(!dialog, run.PauseButtonEnabled);
        Assert.Equal(dialog, run.DialogShown("GameOverDialog"));
    }

    [Fact]
    public void Two_fatal_zones_in_a_row_ask_for_the_game_over_dialog_twice()
    {
        var run = Start();
        run.Enter("Water");
        Assert.Equal(Vector3.Zero, run.Controls[0].transform.LocalScale);
        // Undoes the first zone's hiding, so that the zero scale and the hidden map below must
        // come from the second zone.
        Restore(run);

        run.Enter("ClosedRoad");

        Assert.Equal(2, run.Lines[gameover.FatalZoneLine]);
        Assert.Equal(Vector3.Zero, run.Controls[0].transform.LocalScale);
        Assert.False(run.Map.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(false, true, false, 0)]
    [InlineData(false, false, true, 1)]
    public void Traffic_ends_the_level_whatever_else_holds(bool gamewin, bool pause, bool lost, int popcheck)
    {
        var run = Start();
        run.Game.gamewin = gamewin;
        run.Game.pause = pause;
        run.Game.gameover = lost;
        run.Game.popcheck = popcheck;

        Bump(run, TrafficAt);

        Assert.Equal(1, run.Lines[gameoverTrigger.TrafficLine]);
        Assert.True(run.DialogShown("GameOverDialog"));
        // Traffic shows the dialog but leaves gameover and popcheck as they were, so a level
        // already lost with popcheck at 1 still gets it.
        Assert.Equal(lost, run.Game.gameover);
        Assert.Equal(popcheck, run.Game.popcheck);
    }

    [Fact]
    public void Touching_untagged_scenery_or_a_checkpoint_is_no_failure()
    {
        var run = Start();

        Bump(run, new Vector3(0f, 1.5f, -250f));
        run.Enter("Collider2");

        Assert.False(run.Game.gameover);
        Assert.Equal(0, run.Lines[gameover.FatalZoneLine]);
        Assert.False(run.DialogShown("GameOverDialog"));
    }

    /// <summary>Level 1 with a fatal barrier, a traffic car standing still, a plain wall and two fatal zones.</summary>
    private static MissionScene Start() => MissionScene.Start(1, scene =>
    {
        Solid(scene, "Barrier", BarrierAt, gameover.ObstacleTag, null);
        // The kinematic body keeps the car in place when the truck hits it; the barrier and the
        // wall have no body at all.
        Solid(scene, "TrafficCar1", TrafficAt, gameoverTrigger.TrafficTag, new RigidBody { IsKinematic = true });
        Solid(scene, "Wall", new Vector3(0f, 1.5f, -250f), "Untagged", null);
        MissionScene.Zone(scene, "Water", new Vector3(0f, 1.5f, -300f), gameover.FatalZoneTag);
        MissionScene.Zone(scene, "ClosedRoad", new Vector3(0f, 1.5f, -350f), gameover.FatalZoneTag);
    });

    private static void Solid(Scene scene, string name, Vector3 position, string tag, RigidBody? body)
    {
        var solid = scene.CreateObject(name);
        solid.Tag = tag;
        solid.transform.Position = position;
        if (body is not null)
            solid.AddComponent(body);
        solid.AddComponent(new BoxCollider { Size = new Vector3(3f) });
    }

    /// <summary>Drives the truck sideways into whatever stands at <paramref name="at"/>, then lets the dialog (if any) arrive.</summary>
    private static void Bump(MissionScene run, Vector3 at)
    {
        // The truck is 2.5 wide and the obstacle 3, so from 4.5 away the gap is 4.5 - 1.25 - 1.5 =
        // 1.75. At speed 6 it closes in about 0.3 s, within the 0.6 s allowed.
        run.Truck.transform.Position = at - new Vector3(4.5f, 0f, 0f);
        run.Host.Frame();
        run.TruckBody.Velocity = new Vector3(6f, 0f, 0f);
        run.Host.Seconds(0.6f);
        // The scene has no gravity, so leftover speed could carry the truck away from its parking
        // spot.
        run.TruckBody.Velocity = Vector3.Zero;
        run.Leave();
        run.Host.Seconds(1.1f);
    }

    /// <summary>Gives the controls and the map back, as if the level went on.</summary>
    private static void Restore(MissionScene run)
    {
        foreach (var control in run.Controls)
            control.transform.LocalScale = Vector3.One;
        run.Map.SetActive(true);
    }
}
