/*
 * Opens the real menu and gameplay scenes on a headless host, steps them by exact frames or
 * seconds, and compares poses taken before and after. AmbientScenes opens a scene by build index,
 * lists what its motion components drive and records world poses, while the private helpers here
 * reduce two poses or two vehicles to a single number. Level-arrow tests go through GameplayHost
 * instead, because there the confirming of the story panel is itself part of what is checked.
 * Expected positions are computed from the motion constants and the host's FrameStep, so the frame
 * step has to be set before any frame is counted.
 */
using System.Numerics;
using ErrandTruck.Content.Ambient;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ambient;

namespace ErrandTruck.Content.Tests.Ambient;

/// <summary>The town's moving scenery, in the real scenes, as a player sees it move and stop.</summary>
[Collection(GameRunCollection.Name)]
public sealed class AmbientMotionTests
{
    [Theory]
    // Scene, and how many moving things a player sees there at once.
    [InlineData(0, 19)]
    [InlineData(1, 17)]
    [InlineData(2, 5)]
    public void At_time_scale_zero_every_spinner_turn_and_move_stands_still_and_goes_on_from_where_it_stopped(int buildIndex, int atLeast)
    {
        var host = AmbientScenes.Open(buildIndex);
        host.Seconds(0.5f);
        // Moving also returns hidden objects, whose motion a player would not see, so only those
        // active in the hierarchy are kept.
        var moving = AmbientScenes.Moving(host.Scene!).Where(o => o.ActiveInHierarchy).ToList();
        Assert.True(moving.Count >= atLeast, $"only {moving.Count} moving objects in scene {buildIndex}");

        // Four poses are taken: before and paused are one running frame apart, held follows a
        // second at time scale zero, and resumed is one running frame after that.
        var before = AmbientScenes.Poses(moving);
        host.Frame();
        var paused = AmbientScenes.Poses(moving);
        host.Runtime.Time.TimeScale = 0f;
        host.Seconds(1f);
        var held = AmbientScenes.Poses(moving);
        host.Runtime.Time.TimeScale = 1f;
        host.Frame();
        var resumed = AmbientScenes.Poses(moving);

        for (var k = 0; k < moving.Count; k++)
        {
            var name = moving[k].Name;
            var stepBefore = Step(before[k], paused[k]);
            var stepAfter = Step(paused[k], resumed[k]);
            // Without a real step before the pause, the equality below would hold for an object
            // that never moves.
            Assert.True(stepBefore > 1e-4f, $"'{name}' did not move in scene {buildIndex}");
            Assert.Equal(paused[k], held[k]);
            // The same step as before the pause: neither a standstill nor a start over from the beginning.
            Assert.InRange(stepAfter, stepBefore * 0.5f, stepBefore * 1.5f);
        }
    }

    [Fact]
    public void The_level_arrows_bob_only_in_their_own_levels_and_level_4_moves_none_of_them()
    {
        var run = new GameplayHost(4);
        run.Confirm();
        var host = run.Host;
        // Shown by hand, so that an arrow of another level could be found if the level were ignored.
        var arrows = move.Arrows.Select(a => host.Scene!.FindAll(a.Name).Single()).ToList();
        // Each parent is switched on as well, since an arrow under an inactive parent would still
        // be hidden and the check would prove nothing.
        foreach (var arrow in arrows)
        {
            for (var t = arrow.transform; t is not null; t = t.Parent)
                t.gameObject.SetActive(true);
        }
        var before = AmbientScenes.Poses(arrows);
        host.Seconds(2f);

        // Compared exactly: two seconds of any bob would show up here as a changed position.
        Assert.Equal(before, AmbientScenes.Poses(arrows));
        Assert.All(arrows, arrow => Assert.False(host.Runtime.Tweens.IsTweening(arrow), $"'{arrow.Name}' is tweening in level 4"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_arrow_shown_by_the_story_panel_starts_bobbing_on_the_first_frame_that_finds_it(int level)
    {
        var run = new GameplayHost(level);
        var host = run.Host;
        // The arrows are listed in level order from index 0, so level 3 takes Arrows[2].
        var (name, localZ) = move.Arrows[level - 1];
        var arrow = host.Scene!.FindAll(name).Single();
        var rest = arrow.transform.LocalPosition;
        // The arrow rests one ArrowBob below its listed z, which makes the rest position the low
        // end of the bob.
        Assert.Equal(localZ - TownLife.ArrowBob, rest.Z, 3);
        // Before the panel is confirmed the arrow is hidden, and a full second of frames must not
        // start its tween.
        host.Seconds(1f);
        Assert.False(arrow.ActiveInHierarchy);
        Assert.False(host.Runtime.Tweens.IsTweening(arrow));

        run.Confirm();
        var framesShown = 0;
        // Hidden frames add nothing, so the panel may take its time. The first frame that ends
        // with the arrow shown but not tweening raises the count to 1 and passes; a second one
        // makes it 2 and fails.
        while (!host.Runtime.Tweens.IsTweening(arrow))
        {
            framesShown += arrow.ActiveInHierarchy ? 1 : 0;
            Assert.True(framesShown <= 1, "the arrow was shown but its bob did not start on the next frame");
            host.Frame();
        }
        Assert.True(arrow.ActiveInHierarchy);
        // On the frame that starts the tween the arrow has not left its rest position yet; the
        // first step comes with the next frame.
        Assert.Equal(rest, arrow.transform.LocalPosition);

        host.Frame();
        // Linear, a second for the way out.
        Assert.Equal(rest.Z + TownLife.ArrowBob * host.FrameStep, arrow.transform.LocalPosition.Z, 3);
        Assert.Equal(new Vector2(rest.X, rest.Y), new Vector2(arrow.transform.LocalPosition.X, arrow.transform.LocalPosition.Y));
    }

    [Theory]
    [InlineData(0, CYCLEMOVE.ObjectName, CYCLEMOVE.TargetZ, CYCLEMOVE.Duration)]
    [InlineData(0, carsmove1.ObjectName, carsmove1.TargetZ, carsmove1.Duration)]
    [InlineData(1, carmove2.ObjectName, carmove2.TargetZ, carmove2.Duration)]
    public void A_menu_vehicle_that_reaches_the_end_of_its_stretch_is_back_where_it_began_with_no_motion_between(int buildIndex, string vehicle, float targetZ, float duration)
    {
        var host = AmbientScenes.Open(buildIndex);
        host.FrameStep = 0.25f;
        var car = host.Get(vehicle);
        var start = car.transform.LocalPosition;
        // A quarter-second step gives four frames a second, so a 10-second stretch would take 40
        // frames. The cast drops any remainder, so the durations need to be multiples of the step
        // for the last frame to fall on the end.
        var frames = (int)(duration / host.FrameStep);
        // Signed, so the same sum serves a vehicle that drives towards smaller z.
        var step = (targetZ - start.Z) / frames;

        // The second round shows that the restart begins from the same place and that no error
        // builds up from lap to lap.
        for (var round = 0; round < 2; round++)
        {
            for (var k = 1; k <= frames; k++)
            {
                host.Frame();
                var at = car.transform.LocalPosition;
                // Every frame a step on, and on the frame the end is reached, back at the start.
                var expected = k == frames ? start.Z : start.Z + step * k;
                Assert.True(MathF.Abs(expected - at.Z) < 0.01f, $"round {round + 1}, frame {k}: z {at.Z}, expected {expected}");
                Assert.Equal(new Vector2(start.X, start.Y), new Vector2(at.X, at.Y));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_menu_streets_traffic_never_meets_at_the_junction(int buildIndex)
    {
        var host = AmbientScenes.Open(buildIndex);
        host.FrameStep = 0.1f;
        // Find gives null for a vehicle that is not in this scene and OfType drops it, so three
        // names are tried and exactly two must remain.
        var vehicles = new[] { CYCLEMOVE.ObjectName, carmove2.ObjectName, carsmove1.ObjectName }
            .Select(host.Find).OfType<GameObject>().ToList();
        Assert.Equal(2, vehicles.Count);
        // Holds the worst moment of the whole run: 4500 frames of 0.1 s, or 450 s of traffic.
        var closest = float.MaxValue;
        // Long enough for every stretch to line up with every other as it ever will.
        for (var k = 0; k < 4500; k++)
        {
            host.Frame();
            closest = MathF.Min(closest, Gap(vehicles[0], vehicles[1]));
        }
        Assert.True(closest > 0.5f, $"the vehicles came within {closest:F2} m of each other");
    }

    [Theory]
    [InlineData(0, "MenuWaver")]
    [InlineData(2, "YardHand")]
    public void The_townsperson_starts_with_the_running_flag_off_and_waves(int buildIndex, string figure)
    {
        var host = AmbientScenes.Open(buildIndex);
        var person = host.Get(figure);
        var script = person.GetComponent<Testscript>()!;
        // The script must hold the Animator of its own object, or the flag read next would belong
        // to another figure.
        Assert.Same(person.GetComponent<Animator>(), script.anim);
        Assert.False(script.anim!.GetBool(Testscript.RunningFlag));
        var animation = person.GetComponent<LegacyAnimation>()!;
        Assert.True(animation.IsPlaying(WavingFigure.WaveClip));
        Assert.False(animation.IsPlaying(WavingFigure.RunClip));
    }

    [Fact]
    public void The_selection_screens_loading_spinner_turns_backwards_while_the_level_loads()
    {
        var run = new MenuRun();
        MenuRun.PlayableUpTo(run.Settings, 1);
        run.Open(1);
        // The press starts the load that shows the spinner, so its rotation is first read after
        // it.
        run.Host.Press(Content.Menus.SelectionScreenScene.PageName(1));
        var spinner = run.Host.Get(LoadingSpinner.Name);
        var before = spinner.transform.Rotation;
        run.Host.Seconds(0.5f);

        // 100 degrees a second about z, the negative way round.
        var turned = AmbientScenes.Degrees(before, spinner.transform.Rotation);
        // Half a second at that speed is 50 degrees, give or take 5. Degrees is unsigned, so the
        // direction needs the check below.
        Assert.InRange(turned, 45f, 55f);
        // The turn is taken relative to the starting rotation. Turning the x axis by -50 degrees
        // about z gives y = -sin 50, about -0.77, while a forward turn would give a positive y.
        Assert.True(Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(before) * spinner.transform.Rotation).Y < 0f);
    }

    /// <summary>
    /// Adds metres moved to hundredths of the degrees turned, so one number covers spinners and
    /// movers alike: 0.02 m and 1 degree make 0.03. It is never negative and says nothing about
    /// direction.
    /// </summary>
    private static float Step((Vector3 Position, Quaternion Rotation) from, (Vector3 Position, Quaternion Rotation) to) =>
        Vector3.Distance(from.Position, to.Position) + AmbientScenes.Degrees(from.Rotation, to.Rotation) / 100f;

    /// <summary>How far apart two vehicles' footprints are on the ground (negative when they overlap), from their drawn bounds.</summary>
    private static float Gap(GameObject a, GameObject b)
    {
        var (aMin, aMax) = Footprint(a);
        var (bMin, bMax) = Footprint(b);
        // On each axis one of the two differences is positive when the boxes are apart, and both
        // are negative when they overlap. The Y of a footprint holds world z.
        var dx = MathF.Max(aMin.X - bMax.X, bMin.X - aMax.X);
        var dz = MathF.Max(aMin.Y - bMax.Y, bMin.Y - aMax.Y);
        // Boxes are clear of each other as soon as one axis separates them, so the larger value
        // decides: 3 and -1 give 3. For boxes apart on both axes this is less than the true
        // distance (3 and 4 give 4, not 5), which keeps the check on the strict side.
        return MathF.Max(dx, dz);
    }

    private static (Vector2 Min, Vector2 Max) Footprint(GameObject vehicle)
    {
        var (min, max) = vehicle.GetComponent<Engine.Rendering.MeshRenderer>()!.Model!.Bounds();
        // The corners are turned into the world before the extremes are taken, because the bounds
        // are in the model's own space.
        var corners = new[] { new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 0f, min.Z), new Vector3(min.X, 0f, max.Z), new Vector3(max.X, 0f, max.Z) }
            .Select(c => Vector3.Transform(c, vehicle.transform.LocalToWorldMatrix)).ToList();
        // The result is a box along the world axes around the turned vehicle, so it can be larger
        // than the body: 2 m by 4 m turned by 45 degrees gives about 4.2 m each way.
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Z)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Z)));
    }
}
