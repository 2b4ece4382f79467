/*
 * Plays whole levels by moving the truck from checkpoint to checkpoint and timing what the mission
 * does. At each stop the truck freezes, the screen fades out, a scene appears and the screen
 * clears; then the mission either resumes the drive or ends the level. The tests follow this order
 * by polling visible state, such as the fade object, the frozen body and the count of name lines.
 * Times are checked as ranges, since each wait can end a little late.
 */
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class MissionFlowTests : GameRunTest
{
    /// <summary>Level, checkpoints in order, the pause before each resume, the pause between the last scene and the level's end.</summary>
    public static TheoryData<int, string, float, float> Levels => new()
    {
        { 1, "Collider1", 0f, 3.0f },
        { 2, "Collider2", 0f, 1.5f },
        { 3, "Collider3,Collider31", 1.5f, 1.5f },
        { 4, "Collider4", 0f, 1.5f },
        { 5, "Collider5,Collider51,Collider52", 1.5f, 1.5f },
        { 6, "Collider1,Collider6", 3.0f, 1.5f },
        { 8, "Collider5,Collider51,Collider52,Collider8", 1.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reaching_the_checkpoints_in_order_plays_every_stop_and_ends_the_level_with_its_dialog(int level, string checkpoints, float resumePause, float endPause)
    {
        var run = MissionScene.Start(level);
        var zones = checkpoints.Split(',');

        // With stop counted from 0, the name count is 1 at the first scene, 2 after its resume and
        // 3 at the second scene.
        for (var stop = 0; stop < zones.Length; stop++)
        {
            run.EnterAndFreeze(zones[stop]);
            // Each stop writes the truck's name at its set-up and at its resume.
            run.Until(() => run.NameLines == 2 * stop + 1, 4f, $"stop {stop + 1}'s scene");
            run.Until(() => !run.FadeObject.ActiveSelf, 4f, $"stop {stop + 1}'s fade-in");
            // Both pauses are timed from the frame in which the screen has cleared.
            var watched = run.Clock;
            // The last stop has no resume, so the loop ends here. Levels with one stop therefore
            // do not use their resume pause of 0.
            if (stop == zones.Length - 1)
            {
                run.Until(() => run.Game.gamewin, 4f, "the level's end");
                Assert.InRange(run.Clock - watched, endPause - 0.01, endPause + MissionScene.Slack(1));
                break;
            }
            run.Until(() => run.FadeObject.ActiveSelf, 4f, $"the resume after stop {stop + 1}");
            Assert.InRange(run.Clock - watched, resumePause - 0.01, resumePause + MissionScene.Slack(1));
            run.Until(() => !run.TruckBody.IsKinematic, 3f, "the truck's release");
            // The count is 2 after the first stop and rises by one with each further stop.
            Assert.Equal(stop + 2, run.Game.count);
            run.Until(() => !run.FadeObject.ActiveSelf, 3f, "the screen to clear");
            // The truck must be out of the zone and free before the next EnterAndFreeze, which
            // waits for a new freeze.
            run.Leave();
        }

        var dialog = level == 8 ? "GameCompleteDialog" : "LevelCompleteDialog";
        run.Until(() => run.Host.Runtime.Time.TimeScale == 0f, 1.5f, "the dialog to arrive and freeze the game");
        Assert.True(run.DialogShown(dialog));
        Assert.True(run.Controller.Won);
    }

    [Fact]
    public void Level_7_plays_two_stops_and_its_last_checkpoint_ends_it()
    {
        var run = MissionScene.Start(7);
        foreach (var zone in new[] { "Collider71", "Collider7" })
        {
            run.EnterAndFreeze(zone);
            run.Until(() => !run.TruckBody.IsKinematic, 12f, $"the release after {zone}");
            run.Until(() => !run.FadeObject.ActiveSelf, 3f, "the screen to clear");
            run.Leave();
        }
        Assert.Equal(3, run.Game.count);
        Assert.Equal(4, run.NameLines);

        var entered = run.EnterAndFreeze("Collider72");
        run.Until(() => run.Game.gamewin, 1f, "the level's end");

        // Collider72 plays no scene: the level ends about 0.5 s after the freeze, and the name
        // count stays at 4.
        Assert.InRange(run.Clock - entered, 0.49, 0.52);
        Assert.Equal(4, run.NameLines);
        run.Until(() => run.DialogShown("LevelCompleteDialog"), 1.5f, "the level-complete dialog");
    }

    [Fact]
    public void In_level_1_the_level_complete_dialog_comes_about_seven_seconds_after_the_checkpoint_and_unlocks_level_2()
    {
        var run = MissionScene.Start(1);

        var entered = run.EnterAndFreeze("Collider1");
        run.Until(() => run.FadeObject.ActiveSelf && run.Fade.Alpha >= 1f, 2f, "black");
        // Slack grows with the number of waits: ten steps of 0.15 s may end 10/60 + 0.01, or about
        // 0.18 s, late.
        Assert.InRange(run.Clock - entered, 1.5 - 0.01, 1.5 + MissionScene.Slack(10));
        run.Until(() => run.Anima[0].ActiveSelf, 1.2f, "the delivery scene");
        // The eleventh wait is the 1.0 s of black, after which the scene appears.
        Assert.InRange(run.Clock - entered, 2.5 - 0.01, 2.5 + MissionScene.Slack(11));
        run.Until(() => !run.FadeObject.ActiveSelf, 2f, "the screen to clear");
        // Ten steps in and the 0.1 s wait bring the total to 22 waits and 2.5 + 1.5 + 0.1 = 4.1 s.
        Assert.InRange(run.Clock - entered, 4.1 - 0.01, 4.1 + MissionScene.Slack(22));
        run.Until(() => run.Controller.Won, 3.5f, "the level-complete dialog");

        // 1.5 s of fade-out, 1.0 s of black, 1.5 s of fade-in, 0.1 s, then 3.0 s of the scene: 23 waits.
        Assert.InRange(run.Clock - entered, 7.1 - 0.01, 7.1 + MissionScene.Slack(23));
        Assert.True(run.Game.gamewin);
        Assert.Equal(0, run.Host.Settings.GetInt("LEVEL_2_LOCKED"));
        // Shows that the key was really written, which a value of 0 might not prove by itself.
        Assert.True(run.Host.Settings.HasKey("LEVEL_2_LOCKED"));
        Assert.All(run.Controls[..4], control => Assert.Equal(System.Numerics.Vector3.Zero, control.transform.LocalScale));
        Assert.False(run.PauseButtonDrawn);
        run.Until(() => run.Host.Runtime.Time.TimeScale == 0f, 1.2f, "the freeze");
        Assert.True(run.DialogShown("LevelCompleteDialog"));
    }
}
