/*
 * Checks sound by measuring recordings instead of asking which clips were started. The level tests
 * drive a GameplayHost, note UnscaledTime at the event of interest and use it as a position in
 * seconds in the recorded samples, comparing a window after the event with one before it. Most
 * first turn the music or the effects down to zero, so that the measured band belongs to one
 * source. The traffic tests skip the level and build a tiny street with its own mixer and
 * recorder. Limits are in decibels, where 20 dB is ten times the amplitude and 6 dB about twice.
 */
using System.Numerics;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Town;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Sound;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Content.Tests.Sound;

/// <summary>The real gameplay scene's sound, mixed by the game's own mixer and read back from the recording.</summary>
[Collection(GameRunCollection.Name)]
public sealed class GameplaySoundTests
{
    /// <summary>
    /// Tests that pass this step also subtract it from the clock after RunUntil, so that a window
    /// opens at the start of the frame in which the condition came true.
    /// </summary>
    private const float Step = 1f / 30f;

    [Fact]
    public void A_stop_reached_is_followed_within_a_fifth_of_a_second_by_the_chime()
    {
        var run = new GameplayHost(1, Step, recordSound: true);
        var host = run.Host;
        // The chime's first bell is an A at 880 Hz; with the music off nothing else sounds that note.
        host.Runtime.Audio.MusicVolume = 0f;
        // The test sends no confirm and no driving keys of its own; the autopilot has to bring the
        // truck to a stop within the 90 s allowed below.
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f));
        var stops = host.Get<GameWin>(GameWin.TruckName);
        Assert.True(host.RunUntil(() => stops.HoldsBody, 90f), "the autopilot reached no stop");
        var reached = host.Runtime.Time.UnscaledTime - Step;
        host.Seconds(0.5f);

        var sound = run.Sound!.ToArray();
        // Ends 0.05 s short of the stop, which keeps the chime's onset out of the reference level.
        var before = SoundLevel.ToneDbfs(sound, reached - 0.5, reached - 0.05, 880);
        var after = SoundLevel.ToneDbfs(sound, reached, reached + 0.2, 880);
        // The floor of -40 dBFS matters as much as the 20 dB rise: between two nearly silent
        // windows a large rise would prove nothing audible.
        Assert.True(after > -40 && after > before + 20, $"880 Hz at {after:F1} dBFS after the stop, {before:F1} dBFS before");
    }

    [Fact]
    public void A_level_lost_to_the_clock_is_followed_by_its_sting()
    {
        var run = new GameplayHost(1, Step, recordSound: true);
        var host = run.Host;
        // The sting is the music's; the countdown's ticks are effects, and stay out of the measure.
        host.Runtime.Audio.EffectsVolume = 0f;
        run.Confirm();
        // Two seconds of play put enough of the music loop on the recording for the reference
        // window, which reaches back 1.2 s from the loss.
        host.Seconds(2f);
        var game = GameplayHost.Game;
        // Leaves only f_Miliseconds on the clock, so the game's own countdown ends the level
        // within the 2 s limit instead of the test setting the lost state.
        game.f_Munites = 0f;
        game.f_Seconds = 0f;
        game.f_Miliseconds = 50f;
        Assert.True(host.RunUntil(() => game.time, 2f), "the countdown did not end the level");
        var lost = host.Runtime.Time.UnscaledTime - Step;
        host.Seconds(0.8f);

        var sound = run.Sound!.ToArray();
        var loop = SoundLevel.RmsDbfs(sound, lost - 1.2, lost - 0.1);
        var sting = SoundLevel.RmsDbfs(sound, lost, lost + 0.6);
        Assert.True(sting > loop + 4, $"{sting:F1} dBFS over the sting, {loop:F1} dBFS of the loop before it");
    }

    [Fact]
    public void A_paused_level_is_silent_while_its_music_is_held()
    {
        var run = new GameplayHost(1, Step, recordSound: true);
        var host = run.Host;
        run.Confirm();
        host.Seconds(2f);
        // Taken before the pause, from the second half of the two seconds just played, as proof
        // that there was sound to silence.
        var playing = SoundLevel.RmsDbfs(run.Sound!.ToArray(), 1f, 2f);

        host.Press("PauseBtn");
        var paused = host.Runtime.Time.UnscaledTime;
        host.Seconds(1.5f);

        var sound = run.Sound!.ToArray();
        Assert.True(playing > -40, $"the level played at {playing:F1} dBFS");
        // Skips the first 0.1 s after the press, so a sound still dying away does not count
        // against the pause.
        Assert.True(SoundLevel.RmsDbfs(sound, paused + 0.1, paused + 1.5) < -60);
        // Silence alone would also fit music that had been stopped; a current track together with
        // the paused flag shows that it is held.
        Assert.NotNull(host.Runtime.Audio.Music.Current);
        Assert.True(host.Runtime.Audio.Paused);
    }

    [Fact]
    public void A_lamppost_knocked_over_clatters_but_the_furniture_settling_as_the_level_loads_does_not()
    {
        var (_, along, point) = LooseFurnitureTests.Target("Lamp");
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic, recordSound: true);
        var host = run.Host;
        host.Runtime.Audio.MusicVolume = 0f;
        // The story panel waits with the sound paused while the furniture settles.
        host.Seconds(1.5f);
        // Measured before Confirm, so the window holds only the time under the story panel, from
        // 0.1 s to about 1.5 s.
        var settling = SoundLevel.RmsDbfs(run.Sound!.ToArray(), 0.1, host.Runtime.Time.UnscaledTime);
        run.Confirm();
        var confirmed = host.Runtime.Time.UnscaledTime;
        host.Seconds(0.5f);
        var target = LooseFurnitureTests.NearestLoose(run, "Lamp", point).GetComponent<LooseFurniture>()!;
        var truck = host.Get(TruckBuilder.DefaultName);
        // Starts the truck 9.5 m short of the lamp and 0.7 m to the left of the line through it.
        // At 30 km/h, or 8.3 m/s, that is a little over a second of driving, which leaves room for
        // the quiet window before the knock and stays inside the 3 s limit.
        var start = point - PlanGeometry.RightOf(along) * 0.7f - along * 9.5f;
        GameplayHost.Launch(truck, start, along, 30f / 3.6f);
        Assert.True(host.RunUntil(() => target.Knocked, 3f), "the truck never reached the lamp");
        // This run keeps the host's default frame step, so the step back by one frame reads
        // host.FrameStep and not Step.
        var knocked = host.Runtime.Time.UnscaledTime - host.FrameStep;
        host.Seconds(0.4f);

        // The clatter's knocks ring at 620 and 830 Hz, well above the engine and the tyres.
        var sound = run.Sound!.ToArray();
        var clatter = SoundLevel.ToneDbfs(sound, knocked, knocked + 0.3, 830);
        // Covers the approach from 0.6 to 0.1 s before the knock, so engine and tyre noise at 830
        // Hz is already in the reference.
        var before = SoundLevel.ToneDbfs(sound, knocked - 0.6, knocked - 0.1, 830);
        Assert.True(clatter > before + 10, $"830 Hz at {clatter:F1} dBFS after the knock, {before:F1} before");
        Assert.True(settling < -60, $"{settling:F1} dBFS under the story panel");
        // What settled while the panel waited must not clatter all at once when the sound comes back.
        // (The panel's button click rings out in its first hundredths of a second.)
        var released = SoundLevel.ToneDbfs(sound, confirmed + 0.06, confirmed + 0.4, 830);
        // (A piece the released truck nudges at the depot may knock once; all of them at once is a din.)
        Assert.True(released < -30, $"830 Hz at {released:F1} dBFS as the level starts");
        Assert.True(SoundLevel.RmsDbfs(sound, confirmed, confirmed + 0.4) > -40, "the level makes no sound once started");
    }

    [Fact]
    public void The_engine_pulls_louder_on_the_throttle_before_the_speed_comes()
    {
        var run = new GameplayHost(1, Step, recordSound: true);
        var host = run.Host;
        host.Runtime.Audio.MusicVolume = 0f;
        run.Confirm();
        host.Seconds(1f);
        host.HoldKey(Key.Up);
        host.Seconds(0.5f);
        // Read at the very end of the recording, half a second after the key went down, so speed
        // and loudness describe the same moment.
        var speed = host.Get<TruckController>(TruckBuilder.DefaultName).ForwardSpeed;

        var sound = run.Sound!.ToArray();
        var now = host.Runtime.Time.UnscaledTime;
        // The key went down at now - 0.5 and the level was confirmed at about now - 1.5, so this
        // window lies wholly in the idling second between them.
        var idle = SoundLevel.RmsDbfs(sound, now - 1.3, now - 0.6);
        var pulling = SoundLevel.RmsDbfs(sound, now - 0.25, now);
        // Guards the meaning of the next check: below 3 m/s the added loudness comes from the
        // throttle and not from road speed.
        Assert.True(speed < 3f, $"already at {speed:F1} m/s");
        Assert.True(pulling > idle + 1.5, $"{pulling:F1} dBFS on the throttle, {idle:F1} dBFS idling");
    }

    [Fact]
    public void Braking_hard_at_speed_squeals_and_the_last_ten_seconds_tick()
    {
        var run = new GameplayHost(1, Step, alter: GameplayHost.WithoutTraffic, recordSound: true);
        var host = run.Host;
        host.Runtime.Audio.MusicVolume = 0f;
        run.Confirm();
        var game = GameplayHost.Game;
        game.f_Munites = 0f;
        game.f_Seconds = 12f;
        host.Seconds(0.5f);
        var truck = host.Get(TruckBuilder.DefaultName);
        // Sets the speed directly, 12 m/s or about 43 km/h, so the brakes bite at once without a
        // run-up.
        truck.GetComponent<RigidBody>()!.Velocity = truck.transform.Forward * 12f;
        host.HoldKey(Key.Down);
        host.Seconds(0.4f);
        host.ReleaseKey(Key.Down);
        // Taken after the 0.4 s of braking, so the squeal is measured backwards from here and the
        // reference forwards, a full second after release.
        var braked = host.Runtime.Time.UnscaledTime;
        // With the 0.5 s and 0.4 s before it this makes 5.5 s of play, enough to fill the ten
        // half-second windows in which ticks are counted.
        host.Seconds(4.6f);

        var sound = run.Sound!.ToArray();
        var squeal = SoundLevel.ToneDbfs(sound, braked - 0.3, braked, 2400);
        var after = SoundLevel.ToneDbfs(sound, braked + 1, braked + 1.5, 2400);
        Assert.True(squeal > after + 20, $"2.4 kHz at {squeal:F1} dBFS braking, {after:F1} after");
        // 0:12 at the start: 0:10, 0:09 ... tick once a second from two seconds in.
        var ticks = Enumerable.Range(0, 10).Count(k => SoundLevel.ToneDbfs(sound, 0.5 * k, 0.5 * k + 0.5, 1500) > -60);
        // Ticks at about 2, 3, 4 and 5 s fall in or at the edge of the counted 5 s; the range
        // allows for one lost at the end or one split over two windows.
        Assert.True(ticks is >= 3 and <= 5, $"{ticks} ticks: " + string.Join(", ", Enumerable.Range(0, 12).Select(k => SoundLevel.ToneDbfs(sound, 0.5 * k, 0.5 * k + 0.5, 1500).ToString("F0"))));
    }

    [Fact]
    public void A_crash_into_a_wall_thumps_louder_the_faster_the_truck_hits()
    {
        var fast = CrashTransient(30f);
        var slow = CrashTransient(15f);
        // Each figure is relative to its own drive, so the slow crash must stand out by itself and
        // the fast one must beat it by a further 2.5 dB.
        Assert.True(fast > slow + 2.5 && slow > 5, $"the hit stands {fast:F1} dB over the drive at 30 km/h, {slow:F1} dB at 15 km/h");
    }

    [Fact]
    public void A_handbrake_slide_scrubs_the_tyres_where_a_straight_roll_does_not()
    {
        // The on-screen handbrake and steering: the keys are the player's to rebind.
        var slide = ScrubBand("Handbrake", "SteerLeft");
        // With no controls named the truck just rolls on from the same launch, which makes this
        // the baseline for the slide.
        var roll = ScrubBand();
        Assert.True(slide > roll + 10, $"1 kHz at {slide:F1} dBFS in the slide, {roll:F1} dBFS rolling straight");
    }

    /// <summary>The level of the tyres' band (no engine partial reaches it) while the truck, launched down the depot's road, has these controls held.</summary>
    private static double ScrubBand(params string[] held)
    {
        var run = new GameplayHost(1, Step, alter: GameplayHost.WithoutTraffic, recordSound: true);
        var host = run.Host;
        host.Runtime.Audio.MusicVolume = 0f;
        run.Confirm();
        host.Seconds(0.5f);
        var truck = host.Get(TruckBuilder.DefaultName);
        truck.GetComponent<RigidBody>()!.Velocity = truck.transform.Forward * 12f;
        foreach (var control in held)
            host.HoldControl(control);
        var from = host.Runtime.Time.UnscaledTime;
        host.Seconds(1f);
        // Leaves out the first 0.3 s, while the truck is still going from a straight roll into
        // whatever the held controls make it do.
        return SoundLevel.ToneDbfs(run.Sound!.ToArray(), from + 0.3, from + 1, 1000);
    }

    /// <summary>How far the loudest moment of a drive into a house's wall stands over its typical level, in dB.</summary>
    private static double CrashTransient(float kmh)
    {
        // Needs a house with a clear approach, since anything struck on the way would add a loud
        // moment of its own.
        var house = TownFixture.Scenery.Buildings.First(b => b.Kind == BuildingKind.House && LooseFurnitureTests.ClearBefore(b.Footprint));
        var f = house.Footprint;
        var run = new GameplayHost(1, alter: GameplayHost.WithoutTraffic, recordSound: true);
        var host = run.Host;
        host.Runtime.Audio.MusicVolume = 0f;
        run.Confirm();
        host.Seconds(0.5f);
        var started = host.Runtime.Time.UnscaledTime;
        var truck = host.Get(TruckBuilder.DefaultName);
        // Starts 12 m out from the middle of the house's front, heading straight at it. At 30 km/h
        // the distance takes about 1.4 s and at 15 km/h about 2.9 s, so both hits fall within the
        // 4 s recorded.
        GameplayHost.Launch(truck, f.ToWorld(0f, f.Depth / 2f) + f.Forward * 12f, -f.Forward, kmh / 3.6f);
        host.Seconds(4f);

        var sound = run.Sound!.ToArray();
        // Cuts the 4 s into 160 windows of 25 ms, short enough that a brief thump is not averaged
        // away, and sorts them from quiet to loud.
        var windows = Enumerable.Range(0, 160).Select(k => SoundLevel.RmsDbfs(sound, started + k * 0.025, started + (k + 1) * 0.025)).Order().ToList();
        // The loudest window minus the one at index 80, the median: a short hit hardly moves the
        // median, so it stands for the ordinary drive.
        return windows[^1] - windows[windows.Count / 2];
    }

    [Fact]
    public void The_horn_sounds_only_while_its_key_is_held()
    {
        var run = new GameplayHost(1, Step, recordSound: true);
        var host = run.Host;
        host.Runtime.Audio.MusicVolume = 0f;
        run.Confirm();
        host.Seconds(1f);
        host.HoldKey(TruckSounds.HornKey);
        host.Seconds(1f);
        host.ReleaseKey(TruckSounds.HornKey);
        host.Seconds(1f);

        // The horn's two notes: 350 and 440 Hz.
        var sound = run.Sound!.ToArray();
        // Adds the two notes' decibels, so both count: a rise of 30 in the sum is, for instance,
        // 15 dB on each note.
        double Horn(double from) => SoundLevel.ToneDbfs(sound, from, from + 0.6, 440) + SoundLevel.ToneDbfs(sound, from, from + 0.6, 350);
        // The key was down from 2 s to 1 s before the end, so the three windows of 0.6 s, starting
        // 2.8, 1.8 and 0.7 s before it, each stay clear of the press and the release.
        var before = Horn(host.Runtime.Time.UnscaledTime - 2.8);
        var held = Horn(host.Runtime.Time.UnscaledTime - 1.8);
        var after = Horn(host.Runtime.Time.UnscaledTime - 0.7);
        Assert.True(held > before + 30 && held > after + 30, $"horn band {before:F0} before, {held:F0} held, {after:F0} after");
    }
}

/// <summary>The traffic's engines as the listener hears them: louder near, panned by side.</summary>
public sealed class TrafficSoundTests
{
    [Fact]
    public void A_car_five_metres_away_is_louder_than_one_fifty_metres_away_and_heard_on_its_own_side()
    {
        // The listener is never moved from where it is created, so these positions are offsets
        // from it, with positive x to its right.
        var near = Listen(new Vector3(5f, 0f, 0f));
        var far = Listen(new Vector3(50f, 0f, 0f));
        var left = Listen(new Vector3(-5f, 0f, 0f));

        Assert.True(SoundLevel.RmsDbfs(near, 0.2, 1) > SoundLevel.RmsDbfs(far, 0.2, 1) + 12);
        Assert.True(SoundLevel.RmsDbfs(far, 0.2, 1) > -70, "a car 50 m away is still heard");
        // Channel 0 is left and channel 1 right; 6 dB means about twice the amplitude on the near
        // side.
        Assert.True(SoundLevel.RmsDbfs(near, 0.2, 1, channel: 1) > SoundLevel.RmsDbfs(near, 0.2, 1, channel: 0) + 6, "a car on the right is heard on the right");
        Assert.True(SoundLevel.RmsDbfs(left, 0.2, 1, channel: 0) > SoundLevel.RmsDbfs(left, 0.2, 1, channel: 1) + 6, "a car on the left is heard on the left");
    }

    [Fact]
    public void A_jam_sounds_only_the_nearest_engines()
    {
        var recorder = new WavRecorder();
        var mixer = new SoftwareMixer();
        mixer.AddSink(recorder);
        // Twenty cars in a row one metre apart, from x = 3 to x = 22, all within earshot, so it is
        // the voice limit and not distance that decides how many sound.
        var host = Street(Enumerable.Range(0, 20).Select(k => new Vector3(3f + k, 0f, 2f)).ToArray(), mixer);
        host.Seconds(0.5f);

        Assert.Equal(TrafficSounds.VoiceLimit, mixer.ActiveVoices);
        // Many engines summed at close range must still stay within the range of 16-bit samples.
        Assert.Equal(0, SoundLevel.Clipped(recorder.ToArray()));
    }

    private static short[] Listen(Vector3 car)
    {
        var recorder = new WavRecorder();
        var mixer = new SoftwareMixer();
        mixer.AddSink(recorder);
        Street([car], mixer).Seconds(1f);
        return recorder.ToArray();
    }

    /// <summary>
    /// Builds a scene of one listener, the given cars and one TrafficSounds that is handed both;
    /// the caller then runs the host to produce sound.
    /// </summary>
    private static HeadlessHost Street(Vector3[] cars, SoftwareMixer mixer)
    {
        var catalog = new SceneCatalog().Add(0, "Street", scene =>
        {
            var listener = scene.CreateObject("Listener");
            var parked = new List<TrafficCar>();
            foreach (var at in cars)
            {
                var car = scene.CreateObject("Car");
                car.transform.Position = at;
                parked.Add(car.AddComponent(new TrafficCar()));
            }
            scene.CreateObject("Traffic").AddComponent(new TrafficSounds { Listener = listener.transform, Cars = parked });
        });
        var host = new HeadlessHost(catalog, frameStep: 1f / 60f);
        // Set before Load, so that whatever the scene starts as it loads already goes to this
        // mixer and its recorder.
        host.Runtime.Audio.Backend = mixer;
        host.Load(0);
        return host;
    }
}
