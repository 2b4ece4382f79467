/*
 * Checks how the boolean flags of an Animator choose the clip that the LegacyAnimation on the same
 * object plays. The tests build a one-object scene, fetch both components by object name, set
 * flags and read the outcome from the animation or the log. Flag names must match as spelled: the
 * cow has "Runing", so "Running" counts as an unknown parameter.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_flag_starts_at_its_initial_value_and_shows_that_value_s_clip_when_the_object_starts()
    {
        var host = StartCow();
        // The initial clip is chosen when the object starts, so a frame must run before the
        // animation is checked.
        host.Frame();

        Assert.False(host.Get<Animator>("COW2").GetBool("Runing"));
        Assert.True(host.Get<LegacyAnimation>("COW2").IsPlaying("idle"));
    }

    [Fact]
    public void Changing_a_flag_plays_the_clip_for_its_new_value_and_setting_the_same_value_again_changes_nothing()
    {
        var host = StartCow();
        var animator = host.Get<Animator>("COW2");
        var animation = host.Get<LegacyAnimation>("COW2");
        host.Frame();

        animator.SetBool("Runing", true);
        Assert.True(animator.GetBool("Runing"));
        Assert.True(animation.IsPlaying("walk"));

        // Two frames move the clip off its start; without them a restart by the next SetBool would
        // leave the time unchanged and go unnoticed.
        host.Frames(2);
        var time = animation.CurrentTime;
        animator.SetBool("Runing", true);
        Assert.Equal(time, animation.CurrentTime);

        animator.SetBool("Runing", false);
        Assert.True(animation.IsPlaying("idle"));
    }

    [Fact]
    public void A_value_without_a_clip_stops_the_other_value_s_clip()
    {
        var host = TestGame.Start(scene =>
        {
            var farmer = scene.CreateObject("Farmer Animation");
            farmer.AddComponent(new LegacyAnimation { Clips = [Clip("Take 001")] });
            // With no ClipWhenFalse, a change to false has nothing to start and must still stop
            // "Take 001".
            farmer.AddComponent(new Animator { Flags = [new AnimatorFlag("Working", ClipWhenTrue: "Take 001")] });
        });
        var animator = host.Get<Animator>("Farmer Animation");
        var animation = host.Get<LegacyAnimation>("Farmer Animation");
        host.Frame();
        Assert.False(animation.isPlaying);

        animator.SetBool("Working", true);
        Assert.True(animation.IsPlaying("Take 001"));

        animator.SetBool("Working", false);
        Assert.False(animation.isPlaying);
    }

    [Fact]
    public void A_parameter_the_animator_does_not_have_reads_false_and_warns_once()
    {
        var host = StartCow();
        var animator = host.Get<Animator>("COW2");

        // Both sets and the reads below name the missing parameter, yet the log may hold a single
        // warning.
        animator.SetBool("Running", true);
        animator.SetBool("Running", true);

        Assert.False(animator.GetBool("Running"));
        Assert.False(animator.HasParameter("Running"));
        Assert.True(animator.HasParameter("Runing"));
        Assert.Equal(1, host.Log.Count("no parameter 'Running'"));
    }

    private static HeadlessHost StartCow() => TestGame.Start(scene =>
    {
        var cow = scene.CreateObject("COW2");
        cow.AddComponent(new LegacyAnimation { Clips = [Clip("idle"), Clip("walk")] });
        cow.AddComponent(new Animator { Flags = [new AnimatorFlag("Runing", Initial: false, ClipWhenTrue: "walk", ClipWhenFalse: "idle")] });
    });

    /// <summary>
    /// The clip loops, so in these tests it stops playing only when a flag changes, not by reaching
    /// its end.
    /// </summary>
    private static AnimationClip Clip(string name) =>
        new AnimationClip(name, AnimationWrap.Loop).Move("", (0f, Vector3.Zero), (2f, Vector3.UnitX));
}
