/*
 * Driving the truck into named zones shows which of them act as checkpoints in which level.
 * Entering a zone clears the dialog flag; if the zone belongs to the current level, the truck's
 * body also turns kinematic and a fade begins. The fade works on two values kept on the mission,
 * tranparancy and tranparancy1, and its writes are caught by the recorder. Level 7's last
 * checkpoint takes another path that ends the level without a fade.
 */
using System.Numerics;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class CheckpointRuleTests : GameRunTest
{
    /// <summary>Level, zone entered, whether it is a checkpoint of that level, whether it puts the fade values back first.</summary>
    public static TheoryData<int, string, bool, bool> Entries => new()
    {
        { 1, "Collider1", true, false },
        { 6, "Collider1", true, false },
        { 2, "Collider1", false, false },
        { 2, "Collider2", true, false },
        { 3, "Collider3", true, false },
        { 3, "Collider31", true, true },
        { 4, "Collider3", false, false },
        { 4, "Collider4", true, false },
        { 5, "Collider5", true, false },
        { 8, "Collider5", true, false },
        { 5, "Collider51", true, true },
        { 8, "Collider52", true, true },
        { 5, "Collider8", false, false },
        { 6, "Collider6", true, true },
        { 7, "Collider71", true, true },
        { 7, "Collider7", true, false },
        { 8, "Collider8", true, true },
        { 9, "Collider1", false, false },
        { 9, "Collider13", false, false },
        { 10, "Collider17", false, false },
        { 10, "Collider8", false, false },
    };

    /// <summary>
    /// The same zone can count in one level and not in another: Collider5 fires in levels 5 and 8,
    /// and Collider1 in 1 and 6 but not in 2 or 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void A_checkpoint_fires_only_in_its_own_level_freezing_the_truck_and_fading_out_from_where_the_values_stand(int level, string zone, bool fires, bool resetsFirst)
    {
        var run = MissionScene.Start(level);
        run.Game.b_IsDialogOpened = true;
        // Both values differ from what a reset gives, so the first fade step tells whether one
        // took place.
        run.Mission.tranparancy = 0.5f;
        run.Mission.tranparancy1 = 0.3f;

        run.Enter(zone);

        Assert.False(run.Game.b_IsDialogOpened);
        Assert.Equal(fires, run.TruckBody.IsKinematic);
        Assert.Equal(fires, run.FadeObject.ActiveSelf);
        if (!fires)
        {
            // One second is twice the time a firing checkpoint gets for its first step, so no
            // writes by then means that no fade began.
            run.Host.Seconds(1f);
            Assert.Empty(run.Recorder.Writes);
            Assert.Equal(0.5f, run.Mission.tranparancy);
            return;
        }
        run.Until(() => run.Recorder.Writes.Count > 0, 0.5f, "the first fade step");
        // A step adds 0.1. From 0.5 the first alpha is 0.6; after a reset it starts from 0 and
        // gives 0.1, with the second value back at 1 instead of 0.3.
        Assert.Equal(resetsFirst ? 0.1f : 0.6f, run.Fade.Alpha, 5);
        Assert.Equal(resetsFirst ? 1.0f : 0.3f, run.Mission.tranparancy1);
    }

    [Fact]
    public void Entering_a_checkpoint_again_in_the_same_level_does_nothing()
    {
        var run = MissionScene.Start(1);
        run.Enter("Collider1");
        Assert.True(run.TruckBody.IsKinematic);
        run.Leave();
        // The truck is released by hand after leaving, so a second firing would show as the body
        // turning kinematic again.
        run.TruckBody.IsKinematic = false;

        run.Enter("Collider1");

        Assert.False(run.TruckBody.IsKinematic);
    }

    [Fact]
    public void Any_zone_clears_the_dialog_flag_but_only_a_checkpoint_tagged_zone_is_a_checkpoint()
    {
        Engine.Scenes.GameObject? untagged = null;
        // It shares its name with level 1's real checkpoint and differs by tag, which proves that
        // the name alone is not enough.
        var run = MissionScene.Start(1, scene => untagged = MissionScene.Zone(scene, "Collider1", new Vector3(0f, 1.5f, -200f), "Untagged"));
        run.Game.b_IsDialogOpened = true;

        // The truck is placed on this zone directly because the name does not tell the two apart;
        // the 0.2 seconds let the physics notice the overlap.
        run.Truck.transform.Position = untagged!.transform.Position;
        run.Host.Seconds(0.2f);

        Assert.False(run.Game.b_IsDialogOpened);
        Assert.False(run.TruckBody.IsKinematic);
        Assert.False(run.FadeObject.ActiveSelf);
    }

    [Fact]
    public void Level_7s_last_checkpoint_ends_the_level_half_a_second_later_with_no_delivery_scene_whatever_came_before()
    {
        var run = MissionScene.Start(7);
        var level7 = run.Game.go_Level7!;
        Assert.True(level7.ActiveSelf);

        // Returns the mission clock at entry, from which the delay to the win is measured below.
        var entered = run.EnterAndFreeze("Collider72");

        Assert.False(level7.ActiveSelf);
        // The first four controls are hidden by scaling them to zero, so their active state would
        // not show it.
        Assert.All(run.Controls[..4], control => Assert.Equal(Vector3.Zero, control.transform.LocalScale));
        Assert.False(run.PauseButtonDrawn);
        Assert.False(run.PauseButtonEnabled);
        run.Until(() => run.Game.gamewin, 1f, "the level's end");
        // Half a second, with a small margin for frame steps.
        Assert.InRange(run.Clock - entered, 0.49, 0.52);
        Assert.True(run.Controller.Won);

        run.Until(() => run.DialogShown("LevelCompleteDialog"), 1.5f, "the level-complete dialog");
        // An ordinary checkpoint would have written fade steps and shown the fade object by now;
        // here neither may happen, and the delivery objects stay hidden.
        Assert.Empty(run.Recorder.Writes);
        Assert.False(run.FadeObject.ActiveSelf);
        Assert.All(run.Anima, delivery => Assert.False(delivery.ActiveSelf));
        Assert.Equal(1, run.Game.count);
    }
}
