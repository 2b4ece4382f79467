/*
 * Plays levels 3, 4, 8 and 10 headlessly in the real gameplay scene and checks who holds the
 * controls as an errand passes from truck to walker, cycle or cut-scene. A test begins with
 * Started, which confirms the opening and sees the clock running; the on-foot ones then call Serve
 * for the truck's stops in order and wait for the OnFootLeg on the truck to let the driver out.
 * From there keys, buttons, teleports or the OnFootPilot move things on, and the leg, cameras,
 * dialogs and truck body are read back. Progress sits in the static GameplayHost.Game, so runs
 * must not overlap; the shared collection keeps them one after another.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Gameplay.OnFoot;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core.Options;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The last errand of levels 3, 4, 6 and 7 goes on foot once the truck's stops are served: the
/// driver gets out, walks to a place the truck does not serve, and the cut-scene there ends the
/// level. Never a shortcut: getting out is refused before the last stop, the on-foot goal is not
/// there before it, and the truck arriving where the walker goes plays nothing.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class OnFootErrandTests
{
    /// <summary>Level 3's truck stops, in order.</summary>
    private static readonly string[] LevelThreeStops = ["Collider3", "Collider31"];

    [Fact]
    public void Before_the_last_stop_the_driver_cannot_get_out_and_the_walk_goal_is_not_there()
    {
        var run = Started(3);
        var host = run.Host;
        var leg = Leg(host);

        host.TapKey(Key.E);
        leg.ToggleSeat();
        // Half a second is 15 frames at the run's 1/30 s step, so a seat change, button or walker
        // that turned up a few frames late would still be caught.
        host.Seconds(0.5f);
        Assert.Equal(Seat.Truck, leg.Seat);
        Assert.False(Hidden(host, OnFootContent.SeatButtonName).ActiveSelf, "the get-out button shows before the errand goes on foot");
        Assert.False(Hidden(host, OnFootContent.WalkerName).ActiveSelf);
        // The truck's checkpoint and the walker's goal share the name Collider3. Only the walker's
        // goal carries a CutSceneSpot, so the component tells them apart, and it may exist here as
        // long as it is inactive.
        Assert.DoesNotContain(host.Scene!.FindAll("Collider3"), zone => zone.ActiveInHierarchy && zone.GetComponent<CutSceneSpot>() is not null);

        // One stop served, one to go: still no getting out.
        Serve(run, LevelThreeStops[0]);
        host.TapKey(Key.E);
        host.Seconds(0.5f);
        Assert.Equal(Seat.Truck, leg.Seat);
        // With one stop served the count stands at 2, and the refused key press has not moved it
        // on.
        Assert.Equal(2, GameplayHost.Game.count);
    }

    [Fact]
    public void After_the_last_stop_the_truck_arriving_at_the_walk_goal_plays_nothing_and_the_level_waits_for_the_walker()
    {
        var run = Started(3);
        var host = run.Host;
        foreach (var stop in LevelThreeStops)
            Serve(run, stop);
        // Serving the last stop does not promise that the leg is open the moment Serve returns, so
        // the test waits for it; before that the walk goal might not be there to drive into.
        Assert.True(host.RunUntil(() => Leg(host).LegOpen, 15f), "the last errand never went on foot");
        var truck = host.Get(GameWin.TruckName);
        var walkGoal = WalkGoal(host, "Collider3");

        GameplayHost.TeleportInto(truck, walkGoal.gameObject);
        host.Seconds(2f);

        Assert.False(walkGoal.Played, "the truck played the walker's cut-scene");
        Assert.True(GameplayHost.Game.go_MainCamera!.ActiveSelf);
        Assert.False(run.Controller.Won);
        // The dialog's X tells whether it is up: above 9 it is still off to the side, below 0.01
        // it has arrived.
        Assert.True(run.DialogX("LevelCompleteDialog") > 9f, "the level ended without the walk");
    }

    [Fact]
    public void The_walker_gets_out_by_the_key_walks_to_the_goal_and_its_cut_scene_ends_the_level()
    {
        var run = Started(3);
        var host = run.Host;
        foreach (var stop in LevelThreeStops)
            Serve(run, stop);
        var leg = Leg(host);
        // CanGetOut is waited for rather than LegOpen, because it is the condition for the key to
        // work; a tap made too early would be refused and not remembered by the test.
        Assert.True(host.RunUntil(() => leg.CanGetOut, 15f), "the driver may never get out");
        Assert.True(host.Get(OnFootContent.SeatButtonName).ActiveSelf, "no get-out button to press");

        host.TapKey(Key.E);
        host.Frame();
        Assert.Equal(Seat.Walking, leg.Seat);
        var walker = host.Get(OnFootContent.WalkerName);
        var truck = host.Get(GameWin.TruckName);
        // The walker must appear beside the truck: nearer than 1.5 would put it in the bodywork,
        // further than 4 would be a jump away from the door.
        Assert.InRange(Vector3.Distance(walker.transform.Position, truck.transform.Position), 1.5f, 4f);
        Assert.True(truck.GetComponent<RigidBody>()!.IsKinematic, "the truck rolls away with nobody in it");
        Assert.Same(walker.transform, host.Get<Game.Vehicles.ChaseCamera>("DriveMainCamera").Target);

        // The autopilot's legs push the same stick a player does.
        truck.AddComponent(new OnFootPilot());
        var level3Camera = GameplayHost.Game.go_Level3Camera!;
        Assert.True(host.RunUntil(() => level3Camera.ActiveSelf, 30f), "the walker never reached the goal");
        Assert.False(GameplayHost.Game.go_Hud2DCamera!.ActiveSelf);
        Assert.False(GameplayHost.Game.go_Level3!.ActiveSelf, "the character's rule hides the level's objects");

        // The two waits bracket the cut-scene: its camera must still be on after 3.5 s, and the
        // dialog must have arrived by 6.5 s.
        host.Seconds(3.5f);
        Assert.True(level3Camera.ActiveSelf, "the cut-scene was cut short");
        Assert.True(host.RunUntil(() => run.DialogX("LevelCompleteDialog") < 0.01f, 3f), "no level-complete dialog after the cut-scene");
        Assert.True(GameplayHost.Game.go_Hud2DCamera!.ActiveSelf);
    }

    /// <summary>
    /// Both cases run with walk forward rebound to I, so Up is a key this test did not bind, and it
    /// must take the errand over just the same.
    /// </summary>
    [Theory]
    [InlineData(Key.I)]
    [InlineData(Key.Up)]
    public void A_walk_key_the_player_bound_takes_the_errand_on_foot_over_from_the_demo(Key pressed)
    {
        var run = Started(3);
        var host = run.Host;
        var options = GameOptionsService.For(host.Runtime);
        options.Set(options.Current with { Keys = KeyBindings.Defaults.Rebind(BoundAction.WalkForward, Key.I, out _)! });
        foreach (var stop in LevelThreeStops)
            Serve(run, stop);
        var leg = Leg(host);
        Assert.True(host.RunUntil(() => leg.CanGetOut, 15f), "the driver may never get out");

        // The pilot is added and the key pressed with no frame between, so the press falls inside
        // the pilot's waiting time. Two frames are about 0.07 s: a short tap must be enough, and
        // its effect must last through the three seconds after the release.
        host.Get(GameWin.TruckName).AddComponent(new OnFootPilot());
        host.HoldKey(pressed);
        host.Frames(2);
        host.ReleaseKey(pressed);
        host.Seconds(3f);

        // The demo would have got out after a second: the player's key left the seat to the player.
        Assert.Equal(Seat.Truck, leg.Seat);
    }

    [Fact]
    public void The_driver_gets_back_in_only_beside_the_truck_and_the_stick_stands_still_while_paused()
    {
        var run = Started(4);
        var host = run.Host;
        Serve(run, "Collider4");
        var leg = Leg(host);
        Assert.True(host.RunUntil(() => leg.CanGetOut, 15f), "the driver may never get out");
        host.TapKey(Key.E);
        host.Frame();
        var walker = host.Get(OnFootContent.WalkerName);
        var truck = host.Get(GameWin.TruckName);

        // Twelve to the truck's right is out of reach of the door, while the 2.5 used further down
        // is within it. The frames that follow let the leg notice the new place before the key is
        // tried.
        walker.transform.Position = truck.transform.Position + truck.transform.Right * 12f + new Vector3(0f, -1.5f, 0f);
        host.Frames(2);
        host.TapKey(Key.E);
        host.Frame();
        Assert.Equal(Seat.Walking, leg.Seat);
        Assert.False(Hidden(host, OnFootContent.SeatButtonName).ActiveSelf, "a get-in button shows far from the truck");

        host.Press("PauseBtn");
        host.Seconds(0.5f);
        // The facing is read once the pause has taken hold, so a turn from before it cannot count.
        // D is released before the resume, or the walker would start turning as soon as play went
        // on.
        var facing = walker.transform.EulerAnglesWorld.Y;
        host.HoldKey(Key.D);
        host.Seconds(1f);
        host.ReleaseKey(Key.D);
        Assert.Equal(facing, walker.transform.EulerAnglesWorld.Y, 3);
        Assert.False(Hidden(host, OnFootContent.WalkCanvasName).ActiveSelf, "the stick shows over the pause dialog");
        host.Press("PauseResume");
        host.Seconds(0.6f);
        // Pausing and resuming must leave the truck's body kinematic while the driver is on foot;
        // a resume that simply let go of the body would set an empty truck rolling.
        Assert.True(truck.GetComponent<RigidBody>()!.IsKinematic, "the resume released the truck its driver left");

        walker.transform.Position = truck.transform.Position + truck.transform.Right * 2.5f + new Vector3(0f, -1.5f, 0f);
        host.Frames(2);
        Assert.Equal("Get in", host.Get<UiButton>(OnFootContent.SeatButtonName).Label);
        // This time the seat changes through the button, which covers the other way in besides the
        // key. Getting in must undo all that getting out did: seat, walker and camera target.
        host.Press(OnFootContent.SeatButtonName);
        host.Frame();
        Assert.Equal(Seat.Truck, leg.Seat);
        Assert.False(walker.ActiveSelf);
        Assert.Same(truck.transform, host.Get<Game.Vehicles.ChaseCamera>("DriveMainCamera").Target);
    }

    [Fact]
    public void The_milk_run_plays_its_scene_with_the_police_passing_then_drives_on_to_the_drop_and_ends_there()
    {
        var run = Started(10);
        var host = run.Host;
        var truck = host.Get(GameWin.TruckName);
        var pickUp = host.Get("Collider17");
        var police = Hidden(host, "Police Animation");
        var camera = GameplayHost.Game.go_Level5Camera!;
        Assert.False(police.ActiveSelf);

        GameplayHost.TeleportInto(truck, pickUp);
        Assert.True(host.RunUntil(() => camera.ActiveSelf, 2f), "no milk scene at the pick-up");
        Assert.True(host.Get<Engine.Animation.LegacyAnimation>("Milk Animation").isPlaying);
        // The countdown is taken during the scene and compared exactly once the police car has
        // gone, so even one frame of running clock would fail.
        var countdown = GameplayHost.Game.f_Seconds;
        Assert.True(host.RunUntil(() => police.ActiveSelf, 6f), "the police car never came by");
        Assert.True(host.RunUntil(() => !police.ActiveSelf, 1.5f), "the police car stayed");
        Assert.Equal(countdown, GameplayHost.Game.f_Seconds);

        Assert.True(host.RunUntil(() => GameplayHost.Game.go_MainCamera!.ActiveSelf, 4f), "the drive never went on");
        host.Seconds(0.5f);
        Assert.False(camera.ActiveSelf);
        Assert.True(GameplayHost.Game.b_IsTimeEnable, "the clock stays stopped after the milk scene");
        Assert.False(truck.GetComponent<RigidBody>()!.IsKinematic);
        // The truck still stands about where it was teleported, so a gap of over 50 means the goal
        // object itself has been moved.
        Assert.True(Vector3.Distance(pickUp.transform.Position, truck.transform.Position) > 50f, "the goal did not move on to the drop");
        Assert.True(run.DialogX("LevelCompleteDialog") > 9f);

        // The same object now marks the drop, so teleporting into it a second time delivers the
        // milk instead of replaying the pick-up.
        GameplayHost.TeleportInto(truck, pickUp);
        Assert.True(host.RunUntil(() => run.DialogX("LevelCompleteDialog") < 0.01f, 4f), "no level-complete dialog at the drop");
    }

    [Fact]
    public void In_level_eights_last_stage_the_cycles_hold_buttons_ride_it_and_the_map_follows_the_rider()
    {
        var run = Started(8);
        var host = run.Host;
        // What the second stage's cut-scene leaves: its group shown, the third stage begun.
        host.Scene!.FindAll("Level82")[0].SetActive(true);
        GameplayHost.Game.i = 3;
        host.Frames(2);
        var leg = Leg(host);
        Assert.Equal(Seat.Cycle, leg.Seat);
        var cycle = leg.Cycle!.transform;
        var start = cycle.Position;
        var facing = cycle.EulerAnglesWorld.Y;

        host.HoldControl("CyclePedal");
        host.Seconds(2f);
        // Between 3 and 5 in two seconds is an average of 1.5 to 2.5 per second, the start from
        // rest included.
        Assert.InRange(Vector3.Distance(cycle.Position, start), 3f, 5f);
        host.HoldKey(Key.D);
        host.Seconds(0.5f);
        host.ReleaseKey(Key.D);
        Assert.True(cycle.EulerAnglesWorld.Y - facing is > 5f or < -355f, "holding D did not steer the cycle to the right");
        host.ReleaseControl("CyclePedal");
        var stopped = cycle.Position;
        host.Seconds(1f);
        Assert.True(Vector3.Distance(cycle.Position, stopped) < 0.3f, "the cycle rolls on with the pedal let go");

        // Single also insists that the scene has exactly one map follower. Only X and Z are
        // compared, since the map's height need not match the rider's.
        var map = host.Scene!.Objects.Select(o => o.GetComponent<MiniMapFollow>()).Single(m => m is not null)!;
        Assert.Equal(cycle.Position.X, map.transform.Position.X, 0.01f);
        Assert.Equal(cycle.Position.Z, map.transform.Position.Z, 0.01f);
    }

    private static GameplayHost Started(int level)
    {
        // Traffic is left out so that no other vehicle can push the truck or block a teleport. The
        // clock check is a precondition: a run whose opening was not confirmed fails here and not
        // in some later wait.
        var run = new GameplayHost(level, frameStep: 1f / 30f, alter: GameplayHost.WithoutTraffic);
        run.Confirm();
        run.Host.Frame();
        Assert.True(GameplayHost.Game.b_IsTimeEnable);
        return run;
    }

    /// <summary>Pulls the truck up in a stop's checkpoint and waits until the stop is played out.</summary>
    private static void Serve(GameplayHost run, string checkpoint)
    {
        var host = run.Host;
        // The count has to be read before the teleport, since the stop it triggers is what raises
        // it.
        var before = GameplayHost.Game.count;
        var truck = host.Get(GameWin.TruckName);
        GameplayHost.TeleportInto(truck, host.Get(checkpoint));
        var win = truck.GetComponent<GameWin>()!;
        Assert.True(host.RunUntil(() => win.HoldsBody, 2f), $"{checkpoint} did not start its stop");
        // A stop ends in one of two ways: the count goes up, or, after the last truck stop, the
        // errand opens on foot. The three seconds after it let the stop's aftermath finish before
        // the next teleport.
        Assert.True(host.RunUntil(() => GameplayHost.Game.count > before || Leg(host).LegOpen, 20f), $"{checkpoint}'s stop never ended");
        host.Seconds(3f);
    }

    /// <summary>
    /// FindAll also returns inactive objects, which is what the checks on switched-off buttons,
    /// walkers and canvases need; the first match is taken.
    /// </summary>
    private static GameObject Hidden(Engine.Hosting.HeadlessHost host, string name) => host.Scene!.FindAll(name)[0];

    private static OnFootLeg Leg(Engine.Hosting.HeadlessHost host) => host.Get<OnFootLeg>(GameWin.TruckName);

    /// <summary>
    /// Picks the walker's goal out of the objects sharing the name, and throws if none or more than
    /// one has a CutSceneSpot.
    /// </summary>
    private static CutSceneSpot WalkGoal(Engine.Hosting.HeadlessHost host, string name) =>
        host.Scene!.FindAll(name).Select(o => o.GetComponent<CutSceneSpot>()).Single(s => s is not null)!;
}
