/*
 * Checks LegacyAnimation playback: poses between keys, looping, stopping, events, time scale and
 * copies. Most tests call Start, which puts the given clips and a Knocker on an object named
 * Courier with a Body/Arm child, then step the host by frames and read the transforms. One frame
 * of Walk moves z by 1, so z also tells the clip time, and the Knocker's list tells which events
 * came and when. An event without its operation fails inside Start, while a missing clip or child
 * only logs a warning.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Animation;

/// <summary>Frames of a quarter second (exact in binary), so clip times land on keys.</summary>
public sealed class LegacyAnimationTests
{
    [Fact]
    public void The_default_clip_moves_the_object_and_a_child_found_by_path_between_its_keys_and_a_once_clip_holds_its_last_pose()
    {
        var host = Start(Walk());
        var animation = host.Get<LegacyAnimation>("Courier");
        var courier = host.Get("Courier").transform;
        var arm = courier.Find("Body/Arm")!;

        Assert.True(animation.Play());
        // The first pose shows at once, before any frame.
        Assert.Equal(Vector3.Zero, courier.LocalPosition);

        // Two frames are 0.5 s, half of the clip: z = 4 × 0.5 = 2 and the arm stands at 90 × 0.5 =
        // 45 degrees.
        host.Frames(2);
        Assert.Equal(new Vector3(0f, 0f, 2f), courier.LocalPosition);
        Assert.Equal(45f, arm.LocalEulerAngles.X, 2);
        Assert.True(animation.IsPlaying("Walk"));

        // The fourth frame reaches 1 s, where a Once clip sets its last pose and stops playing in
        // the same frame.
        host.Frames(2);
        Assert.Equal(new Vector3(0f, 0f, 4f), courier.LocalPosition);
        Assert.False(animation.isPlaying);

        host.Frames(4);
        Assert.Equal(new Vector3(0f, 0f, 4f), courier.LocalPosition);
        Assert.Equal(90f, arm.LocalEulerAngles.X, 2);
        Assert.Equal(0f, arm.LocalPosition.Z);
    }

    [Fact]
    public void A_loop_starts_over_and_a_clip_asked_for_while_it_plays_runs_on_without_rewinding()
    {
        var host = Start(Walk(AnimationWrap.Loop));
        var animation = host.Get<LegacyAnimation>("Courier");
        var courier = host.Get("Courier").transform;
        animation.Play("Walk");

        // Five frames are 1.25 s, which the loop wraps to 0.25 s, so z = 4 × 0.25 = 1.
        host.Frames(5);
        Assert.Equal(1f, courier.LocalPosition.Z, 4);
        Assert.True(animation.isPlaying);

        // The running clip must keep its time: one more frame gives 0.5 s and z = 2, where a
        // rewind would give 1 again.
        animation.Play("Walk");
        host.Frame();
        Assert.Equal(2f, courier.LocalPosition.Z, 4);
    }

    [Fact]
    public void Stopping_by_name_stops_only_that_clip_keeps_the_pose_and_the_next_play_starts_from_the_beginning()
    {
        var host = Start(Walk(), new AnimationClip("Wave").Turn("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 60f))));
        var animation = host.Get<LegacyAnimation>("Courier");
        var courier = host.Get("Courier").transform;
        animation.Play("Walk");
        host.Frames(2);

        animation.Stop("Wave");
        Assert.True(animation.IsPlaying("Walk"));
        Assert.False(animation.IsPlaying("Wave"));

        animation.Stop("Walk");
        host.Frames(2);
        Assert.False(animation.isPlaying);
        Assert.Equal(2f, courier.LocalPosition.Z);

        // Play sets the pose of time 0 at once, so z falls from 2 to 0 before a frame has run.
        animation.Play("Walk");
        Assert.Equal(0f, courier.LocalPosition.Z);
        host.Frame();
        Assert.Equal(1f, courier.LocalPosition.Z);

        // Playing another clip replaces the one playing.
        animation.Play("Wave");
        Assert.True(animation.IsPlaying("Wave"));
        Assert.False(animation.IsPlaying("Walk"));
    }

    [Fact]
    public void A_clip_of_another_name_or_without_a_default_plays_nothing_and_warns_once()
    {
        var host = Start(Walk());
        var animation = host.Get<LegacyAnimation>("Courier");

        Assert.False(animation.Play("Run"));
        Assert.False(animation.Play("Run"));
        Assert.False(animation.isPlaying);
        Assert.Equal(1, host.Log.Count("no animation clip 'Run'"));

        // Play without a name looks for DefaultClip among the clips; none is called "Sprint", so
        // it returns false and logs a different warning.
        animation.DefaultClip = "Sprint";
        Assert.False(animation.Play());
        Assert.True(host.Log.Contains("no default animation clip"));
    }

    [Fact]
    public void Events_call_the_named_operation_once_as_their_time_passes_in_order_and_again_in_every_period_of_a_loop()
    {
        // The event at 0 s is added between the two at 0.5 s: the expected list shows that events
        // come by time, and those of equal time in the order they were added.
        var clip = Walk(AnimationWrap.Loop).Event(0.5f, "Knock").Event(0f, "Wave").Event(0.5f, "Wave");
        var host = Start(clip);
        var animation = host.Get<LegacyAnimation>("Courier");
        var knocker = host.Get<Knocker>("Courier");
        animation.Play();

        // Play itself fires nothing. The event at 0 s is heard in the first frame, when the clip
        // time is already 0.25.
        host.Frames(2);
        Assert.Equal(["Wave@0.25", "Knock@0.5", "Wave@0.5"], knocker.Heard);

        // The first period ends on the fourth frame, which is where the second one's start event comes.
        host.Frames(3);
        // The fifth frame, 0.25 s into the second period, must not repeat the start event, and
        // Knock is not due again before the sixth.
        Assert.Equal(["Wave@0.25", "Knock@0.5", "Wave@0.5", "Wave@0"], knocker.Heard);
    }

    [Fact]
    public void An_event_whose_handler_stops_the_animation_ends_the_clip_there()
    {
        // The first Wave shares its time with Knock and follows it, so a stop inside a handler
        // must also drop events still due in that frame.
        var host = Start(Walk().Event(0.5f, "Knock").Event(0.5f, "Wave").Event(0.75f, "Wave"));
        var knocker = host.Get<Knocker>("Courier");
        knocker.StopOnKnock = true;
        var animation = host.Get<LegacyAnimation>("Courier");
        animation.Play();

        // Six frames would run past the end of the clip; z = 2 shows that the pose stayed where
        // Knock stopped it, at 0.5 s.
        host.Frames(6);
        Assert.Equal(["Knock@0.5"], knocker.Heard);
        Assert.False(animation.isPlaying);
        Assert.Equal(2f, host.Get("Courier").transform.LocalPosition.Z);
    }

    /// <summary>
    /// Knocker has Knock but not "knock", so the first case shows that operation names are matched
    /// with their case.
    /// </summary>
    [Theory]
    [InlineData("knock")]
    [InlineData("Ring")]
    public void An_event_naming_an_operation_the_object_lacks_fails_the_scene_build_naming_object_clip_and_operation(string operation)
    {
        var error = Assert.Throws<MissingOperationException>(() => Start(Walk().Event(0.5f, operation)));

        Assert.Equal("Courier", error.ObjectName);
        Assert.Equal(operation, error.Operation);
        Assert.Contains("animation clip 'Walk'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_clip_and_its_events()
    {
        var host = Start(Walk().Event(0.5f, "Knock"));
        var animation = host.Get<LegacyAnimation>("Courier");
        var courier = host.Get("Courier").transform;
        animation.Play();
        host.Frame();

        // The clip stands at 0.25 s. At normal speed eight frames would pass both the event and
        // the clip's end.
        host.Runtime.Time.TimeScale = 0f;
        host.Frames(8);
        Assert.Equal(1f, courier.LocalPosition.Z);
        Assert.Empty(host.Get<Knocker>("Courier").Heard);
        Assert.True(animation.isPlaying);

        host.Runtime.Time.TimeScale = 1f;
        host.Frame();
        Assert.Equal(2f, courier.LocalPosition.Z);
        Assert.Single(host.Get<Knocker>("Courier").Heard);
    }

    [Fact]
    public void A_curve_whose_child_is_missing_warns_once_and_the_rest_of_the_clip_still_plays()
    {
        var clip = Walk().Move("Body/Hat", (0f, Vector3.Zero), (1f, Vector3.UnitY));
        var host = Start(clip);
        var animation = host.Get<LegacyAnimation>("Courier");
        animation.Play();
        host.Frames(2);
        // The second run meets the missing child again, but the warning must not be repeated;
        // after a restart, two frames again give z = 2.
        animation.Stop();
        animation.Play();
        host.Frames(2);

        Assert.Equal(2f, host.Get("Courier").transform.LocalPosition.Z);
        Assert.Equal(1, host.Log.Count("'Body/Hat'"));
    }

    [Fact]
    public void Playing_automatically_starts_the_default_clip_when_the_object_starts()
    {
        var host = TestGame.Start(scene => Courier(scene, Walk(), new AnimationClip("Idle").Lasting(1f)).GetComponent<LegacyAnimation>()!.PlayAutomatically = true);
        // Set after the scene is built but before the first frame, in which the object starts and
        // must pick up this name.
        host.Get<LegacyAnimation>("Courier").DefaultClip = "Idle";

        host.Frame();

        Assert.True(host.Get<LegacyAnimation>("Courier").IsPlaying("Idle"));
    }

    [Fact]
    public void A_copy_of_an_animated_object_moves_its_own_children_not_its_templates()
    {
        var template = GameObject.CreateTemplate("Courier");
        var arm = template.CreateChild("Body").CreateChild("Arm");
        template.AddComponent(new LegacyAnimation { Clips = [Walk()] });
        var host = TestGame.Start(_ => { });
        var copy = host.Runtime.Scenes.Instantiate(template);

        copy.GetComponent<LegacyAnimation>()!.Play();
        host.Frames(2);

        // The copy's arm turns and the template's does not, so the path "Body/Arm" must be
        // resolved under the object that plays.
        Assert.Equal(45f, copy.transform.Find("Body/Arm")!.LocalEulerAngles.X, 2);
        Assert.Equal(Quaternion.Identity, arm.transform.LocalRotation);
        Assert.Equal(2f, copy.transform.LocalPosition.Z);
    }

    /// <summary>Four metres along z in a second, the arm swinging up to 90 degrees about x.</summary>
    private static AnimationClip Walk(AnimationWrap wrap = AnimationWrap.Once) =>
        new AnimationClip("Walk", wrap)
            .Move("", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 4f)))
            .Turn("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(90f, 0f, 0f)));

    private static HeadlessHost Start(params AnimationClip[] clips) => TestGame.Start(scene => Courier(scene, clips));

    /// <summary>
    /// The Knocker supplies Knock and Wave, without which clips naming them in events would fail
    /// the scene build. The object is returned so that a test can still change its components
    /// during the build.
    /// </summary>
    private static GameObject Courier(Scene scene, params AnimationClip[] clips)
    {
        var courier = scene.CreateObject("Courier");
        courier.CreateChild("Body").CreateChild("Arm");
        courier.AddComponent(new LegacyAnimation { Clips = [.. clips] });
        courier.AddComponent(new Knocker());
        return courier;
    }
}
