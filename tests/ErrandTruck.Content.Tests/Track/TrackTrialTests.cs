/*
 * Drives the track scene through its public surface: buttons pressed by name, keys held, frames
 * stepped, and then the race's phase, clock, splits and stored settings read back. Most tests open
 * the scene through TrackRun, press start with Go, and either hold a key, let the autopilot drive
 * or use VisitGates to set the truck on the gates directly. Go has to come before VisitGates,
 * which does nothing outside the racing phase. Tests about the garage start from MenuRun instead,
 * and those about stored records share a RecordsFolder between runs or look into its files.
 */
using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Content.Track;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Track;

namespace ErrandTruck.Content.Tests.Track;

/// <summary>The scene "Track" as the garage opens it: the chosen truck and track, gates in order, the clock, the records and the way back.</summary>
[Collection(GameRunCollection.Name)]
public sealed class TrackTrialTests
{
    /// <summary>
    /// Returns only once the race is on. The five seconds allowed cover the three-second countdown
    /// with room to spare.
    /// </summary>
    private static void Go(TrackRun run)
    {
        run.Host.Press(TrackPanels.StartButton);
        Assert.True(run.Host.RunUntil(() => run.Race.Phase == TrackPhase.Racing, 5f));
    }

    /// <summary>Puts the truck, at rest, on each gate in turn but the ones left out, a few steps apart.</summary>
    private static void VisitGates(TrackRun run, float secondsPerGate, params int[] skipped)
    {
        var truck = run.Truck.gameObject;
        var body = truck.GetComponent<RigidBody>()!;
        var gates = run.Race.Track!.Gates;
        // Leaves off as soon as the race ends, be it by a finish or a missed gate. The last gate
        // is the finish, so N gates take about N - 1 waits: six gates at one second each finish
        // after about 5 s.
        for (var k = 0; k < gates.Count && run.Race.Phase == TrackPhase.Racing; k++)
        {
            if (skipped.Contains(k))
                continue;
            // Set 2.5 above the gate point, so the truck drops onto the road instead of starting
            // inside it.
            truck.transform.Position = gates[k] + new Vector3(0f, 2.5f, 0f);
            // Moving the transform leaves the body's velocity as it was. Without this the truck
            // would carry its speed from the last gate into the next one.
            body.Velocity = Vector3.Zero;
            run.Host.Seconds(secondsPerGate);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 8)]
    public void The_garage_truck_button_loads_the_scene_Track_with_that_truck_on_the_track_it_chose(int truck, int track)
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        // Eight tracks open, since the last row picks track 8.
        run.Settings.SetInt(SettingsKeys.levelLocked, 8);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Press(MainMenuScene.GarageButton);
        run.Host.Press(GarageContent.TracksButton);
        run.Host.Press(track.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Tracks and trucks are both pressed by their bare number, so the tracks panel is left and
        // the garage opened again before the truck's number is pressed.
        run.Host.Press(GarageContent.TracksBackButton);
        run.Host.Press(MainMenuScene.GarageButton);

        run.Host.Press(truck.ToString(System.Globalization.CultureInfo.InvariantCulture));
        run.Host.Frame();

        Assert.Equal(TrackScene.Name, run.Host.Scene!.Name);
        var race = run.Host.Get<TrackRace>(TrackRace.ObjectName);
        Assert.Equal(truck, race.Handling.Number);
        Assert.Equal(track, race.Track!.Number);
        Assert.Equal(TruckHandling.For(truck).TopSpeed, run.Host.Get<Game.Vehicles.TruckController>(TrackScene.TruckName).TopSpeed);
        Assert.Equal(0, run.Warnings(""));
    }

    [Fact]
    public void The_truck_is_held_through_the_three_second_countdown_and_the_clock_starts_at_the_go()
    {
        var run = new TrackRun().Open(1);
        var line = run.Truck.transform.Position;
        string Text(string name) => new(run.Host.Get<Engine.Ui.TextMesh2D>(name).Chars);

        // The key is held from before the start, so a truck that was not held back would roll off
        // the line and fail the distance check below.
        run.Host.HoldKey(Key.W);
        run.Host.Seconds(1f);
        Assert.Equal(TrackPhase.Ready, run.Race.Phase);
        run.Host.Press(TrackPanels.StartButton);
        // Half a second in, 2.5 s remain and the display rounds up to 3. Two seconds later 0.5 s
        // remains, shown as 1.
        run.Host.Seconds(0.5f);
        Assert.Equal("3", Text(TrackHudContent.CountdownName));
        run.Host.Seconds(2f);
        Assert.Equal("1", Text(TrackHudContent.CountdownName));
        Assert.Equal(TrackPhase.Countdown, run.Race.Phase);
        Assert.Equal(0f, run.Race.RaceTime);
        Assert.Equal("0:00.00", Text(TrackHudContent.TimerName));
        Assert.InRange(Vector3.Distance(line, run.Truck.transform.Position), 0f, 0.01f);

        // Now 3.2 s after the button, so the race is about 0.2 s old. The two seconds that follow
        // bring the timer to about 2.2 s, hence the check for "0:02." without the hundredths.
        run.Host.Seconds(0.7f);
        Assert.Equal(TrackPhase.Racing, run.Race.Phase);
        Assert.Equal("GO!", Text(TrackHudContent.CountdownName));
        run.Host.Seconds(2f);
        Assert.True(Vector3.Distance(line, run.Truck.transform.Position) > 3f);
        Assert.Equal("", Text(TrackHudContent.CountdownName));
        Assert.StartsWith("0:02.", Text(TrackHudContent.TimerName), StringComparison.Ordinal);
        Assert.Equal("Gate 1/5", Text(TrackHudContent.GatesName));
    }

    [Fact]
    public void Without_a_chosen_track_the_first_one_is_driven_with_the_first_truck()
    {
        // Loads the scene directly, because Open would store a track and a truck and so hide the
        // defaults under test.
        var run = new TrackRun();
        run.Host.Load(TrackScene.Name);
        run.Host.Frame();

        Assert.Equal(1, run.Race.Track!.Number);
        Assert.Equal(1, run.Race.Handling.Number);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_truck_reaches_50_kmh_and_its_top_speed_as_its_handling_says(int truck)
    {
        var run = new TrackRun();
        // Switched off before the scene is opened, so that no other vehicle can slow the truck
        // while it is measured.
        TrackRecords.Of(run.Host.Runtime).For(5).Traffic = false;
        run.Open(5, truck);
        var handling = TruckHandling.For(truck);
        Go(run);

        run.Host.HoldKey(Key.W);
        var start = run.Race.RaceTime;
        // 50 km/h divided by 3.6 is about 13.9 m/s, the unit of ForwardSpeed.
        Assert.True(run.Host.RunUntil(() => run.Truck.ForwardSpeed >= 50f / 3.6f, 20f));
        var toFifty = run.Race.RaceTime - start;
        var top = 0f;
        // 14 s at TrackRun's default of 30 frames a second, time enough to come close to top
        // speed.
        for (var k = 0; k < 14 * 30; k++)
        {
            run.Host.Frame();
            top = MathF.Max(top, run.Truck.ForwardSpeed);
        }

        // The engine's pull fades with the square of the speed: v' = a (1 - (v / V)²).
        var expected = handling.TopSpeed / handling.Acceleration * MathF.Atanh(50f / 3.6f / handling.TopSpeed);
        // Solving that equation from rest gives v = V tanh(a t / V), so t = V / a · atanh(v / V).
        // With V = 25 and a = 5, for example, 13.9 m/s takes 5 · atanh(0.556), about 3.1 s. The
        // ten percent either way leaves room for the stepped simulation.
        Assert.InRange(toFifty, expected * 0.9f, expected * 1.1f);
        // The pull fades to nothing at top speed, so the truck only creeps towards it. Hence 5% is
        // allowed below, but just 0.05 m/s above.
        Assert.InRange(top, handling.TopSpeed * 0.95f, handling.TopSpeed + 0.05f);
        Assert.Equal(handling.Mass, run.Truck.gameObject.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void The_four_trucks_differ_in_every_figure_and_the_garage_draws_them_as_bars()
    {
        // Four distinct values among the trucks mean that no two share a figure. A tie in any one
        // of them fails.
        Assert.Equal(4, TruckHandling.Garage.Select(t => t.TopSpeed).Distinct().Count());
        Assert.Equal(4, TruckHandling.Garage.Select(t => t.Acceleration).Distinct().Count());
        Assert.Equal(4, TruckHandling.Garage.Select(t => t.Grip).Distinct().Count());
        Assert.Equal(4, TruckHandling.Garage.Select(t => t.Mass).Distinct().Count());

        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Press(MainMenuScene.GarageButton);
        foreach (var handling in TruckHandling.Garage)
        {
            var (speed, pull, grip, weight) = handling.Bars();
            // The order must match GarageContent.BarNames, since index k picks both the share and
            // the name of the bar it is compared with.
            float[] shares = [speed, pull, grip, weight];
            for (var k = 0; k < shares.Length; k++)
            {
                var fill = run.Component<Engine.Ui.UiImage>(GarageContent.BarFill(handling.Number, GarageContent.BarNames[k]));
                Assert.Equal(GarageContent.BarWidth * shares[k], fill.Size.X, 3);
            }
        }
    }

    [Fact]
    public void A_run_through_every_gate_in_order_has_a_time_and_one_that_leaves_a_gate_out_has_none()
    {
        var missed = new TrackRun();
        // Stored beforehand so that the check further down can show that a run with a missed gate
        // opens no track.
        missed.Settings.SetInt(SettingsKeys.levelLocked, 1);
        missed.Open(3);
        Go(missed);
        // Indexes count from zero, so this leaves out the third gate and the truck goes from the
        // second straight to the fourth.
        VisitGates(missed, 1f, skipped: 2);

        Assert.Equal(TrackPhase.MissedGate, missed.Race.Phase);
        Assert.Null(missed.Race.FinishTime);
        Assert.Null(missed.Race.Record.BestSeconds);
        Assert.Equal(1, missed.Settings.GetInt(SettingsKeys.levelLocked));
        Assert.True(missed.Host.Get(TrackPanels.ResultPanel).ActiveSelf);
        Assert.Contains("Missed", missed.Menu.ResultTitle!.Text, StringComparison.Ordinal);

        var clean = new TrackRun().Open(3);
        Go(clean);
        VisitGates(clean, 1f);

        Assert.Equal(TrackPhase.Finished, clean.Race.Phase);
        // Track 3 has six gates, the finish among them. The five one-second waits before the last
        // give about 5 s, and the range leaves up to two more for the steps between.
        Assert.InRange(clean.Race.FinishTime!.Value, 5f, 7f);
        // The records are new and in memory, so the first valid time is also the best.
        Assert.Equal(clean.Race.FinishTime, clean.Race.Record.BestSeconds);
        Assert.Equal(6, clean.Race.Splits.Length);
    }

    [Theory]
    [InlineData(1, 1f, 2)]
    [InlineData(5, 1f, 5)]
    [InlineData(1, 10f, 1)]
    [InlineData(4, 10f, 4)]
    public void Beating_the_target_opens_the_next_track_and_a_slower_run_never_closes_one(int lockedBefore, float secondsPerGate, int lockedAfter)
    {
        var run = new TrackRun();
        run.Settings.SetInt(SettingsKeys.levelLocked, lockedBefore);
        run.Open(1);
        Go(run);

        // Track 1's five gates: at one second each the target is beaten, at ten seconds each (the finish after forty) it is not.
        VisitGates(run, secondsPerGate);

        Assert.Equal(TrackPhase.Finished, run.Race.Phase);
        // The target of track 1 is 33 s. One second a gate finishes after about 4 s and ten
        // seconds a gate after about 40 s, so the two paces fall clearly on either side. A win
        // opens track 2 but must not lower a higher value: 5 stays 5.
        Assert.Equal(secondsPerGate < 2f, run.Race.BeatTarget);
        Assert.Equal(lockedAfter, run.Settings.GetInt(SettingsKeys.levelLocked));
    }

    [Fact]
    public void The_best_run_replays_as_a_ghost_on_the_same_path_within_half_a_metre_at_every_gate_after_a_new_start_of_the_game()
    {
        using var folder = new RecordsFolder();
        var first = new TrackRun(recordsFile: folder.File).Open(2);
        Assert.True(first.Autodrive());
        Assert.Null(first.Host.Find(TrackPanels.StartPanel));
        Assert.Equal(TrackPhase.Finished, first.Race.Phase);
        // Kept as arrays, so the second run is compared with what the first had at its finish.
        var splits = first.Race.Splits.ToArray();
        var places = first.Race.GatePositions.ToArray();
        // Checked while the first run is still open: the record is written at the finish, not when
        // the game closes.
        Assert.True(File.Exists(folder.File));
        // Past the finish the truck is brought to rest under the result card.
        first.Host.Seconds(8f);
        Assert.InRange(first.Truck.gameObject.GetComponent<RigidBody>()!.Velocity.Length(), 0f, 0.5f);

        // A new start of the game: the ghost comes from the file. The truck stays on the line.
        var second = new TrackRun(recordsFile: folder.File).Open(2);
        var ghost = second.Host.Get(TrackScene.GhostName);
        Assert.True(ghost.GetComponent<MeshRenderer>()!.enabled);
        Go(second);
        for (var k = 0; k < splits.Length; k++)
        {
            // The small allowance stops a rounding difference in the clock from costing another
            // frame. At 1/30 s a frame, a ghost moving at 15 m/s covers half a metre, the whole
            // tolerance below.
            Assert.True(second.Host.RunUntil(() => second.Race.RaceTime >= splits[k] - 1e-4f, 60f));
            Assert.InRange(Vector3.Distance(ghost.transform.Position, places[k]), 0f, 0.5f);
        }
        // No key is held in the second run, so a ghost far from the truck shows that it follows
        // the recording and not the truck.
        Assert.True(Vector3.Distance(second.Truck.transform.Position, ghost.transform.Position) > 10f);
    }

    [Fact]
    public void A_damaged_records_file_is_set_aside_with_a_warning_and_the_track_still_starts_and_records()
    {
        using var folder = new RecordsFolder();
        // Cut off in the middle, and with a word where a time belongs, so it cannot be read as
        // JSON.
        File.WriteAllText(folder.File, "{\"tracks\": {\"1\": {\"best\": \"fast\"");

        var run = new TrackRun(recordsFile: folder.File).Open(1);

        Assert.Equal(TrackPhase.Ready, run.Race.Phase);
        Assert.Null(run.Race.Record.BestSeconds);
        Assert.False(run.Host.Get(TrackScene.GhostName).GetComponent<MeshRenderer>()!.enabled);
        Assert.Single(run.Log.Entries(), e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));
        // The damaged file is kept under a new name with its text unchanged, which leaves the
        // usual name free for the record written below.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, TrackRecords.FileName + ".damaged-*"));
        Assert.Equal("{\"tracks\": {\"1\": {\"best\": \"fast\"", File.ReadAllText(aside));

        Go(run);
        VisitGates(run, 1f);
        Assert.Equal(TrackPhase.Finished, run.Race.Phase);
        Assert.Contains("\"best\"", File.ReadAllText(folder.File), StringComparison.Ordinal);
    }

    [Fact]
    public void Pause_holds_the_clock_and_restart_and_garage_lead_where_they_say()
    {
        var run = new TrackRun().Open(1);
        Go(run);
        run.Host.Seconds(1f);

        run.Host.Press(TrackPanels.PauseButton);
        var held = run.Race.RaceTime;
        run.Host.Seconds(2f);
        // Exact equality on purpose: not even one frame's time may be added during the pause.
        Assert.Equal(held, run.Race.RaceTime);
        Assert.True(run.Host.Get(TrackPanels.PausePanel).ActiveSelf);

        run.Host.Press(TrackPanels.ResumeButton);
        run.Host.Seconds(1f);
        Assert.True(run.Race.RaceTime > held + 0.5f);

        run.Host.Press(TrackPanels.PauseButton);
        // Restart is pressed while the game is paused. The time scale must be back at 1
        // afterwards, or the newly loaded scene would stand still.
        run.Host.Press(TrackPanels.RestartButton);
        run.Host.Frame();
        Assert.Equal(TrackPhase.Ready, run.Race.Phase);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);

        run.Host.Press(TrackPanels.StartGarageButton);
        run.Host.Frame();
        Assert.Equal(MainMenuScene.BuildIndex, run.Host.Scene!.BuildIndex);
        Assert.NotNull(run.Host.Find(GarageContent.MainPanel));
    }

    [Fact]
    public void Traffic_is_switched_per_track_and_kept_for_the_next_start()
    {
        var run = new TrackRun().Open(3);
        Assert.True(run.Host.Get(TrackScene.TrafficName).ActiveSelf);

        run.Host.Press(TrackPanels.TrafficButton);
        run.Host.Frame();

        Assert.Null(run.Host.Find(TrackScene.TrafficName));
        Assert.False(run.Race.Record.Traffic);
        Assert.Equal("Traffic: off", run.Menu.TrafficButton!.Label);
        // Reload keeps the run's records, so the choice made on track 3 outlives the scene it was
        // made in. The fresh run below has records of its own and starts with traffic on.
        run.Reload();
        Assert.Null(run.Host.Find(TrackScene.TrafficName));
        Assert.True(new TrackRun().Open(4).Host.Get(TrackScene.TrafficName).ActiveSelf);
    }

    /// <summary>
    /// A folder of its own for each test that needs a records file, so that tests do not read each
    /// other's times. Disposal deletes it with all its contents, including files set aside as
    /// damaged. The members Path and File hide the System.IO types of the same names in here, which
    /// is why those are written out in full.
    /// </summary>
    private sealed class RecordsFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "errandtruck-tracks-" + Guid.NewGuid().ToString("N"));

        public RecordsFolder() => Directory.CreateDirectory(Path);

        public string File => System.IO.Path.Combine(Path, TrackRecords.FileName);

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
