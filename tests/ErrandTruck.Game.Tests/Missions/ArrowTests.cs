/*
 * A running mission scene is used to check which arrow turns, towards what, and which log lines it
 * writes on the way. A test starts a level, changes the game state the arrow reads each frame
 * (level, stage, mode, countdown), clears the recorded lines and then runs a few frames. Clearing
 * has to come last before the frames, or lines from the start would be counted. Directions are
 * compared as unit vectors, and an arrow left alone is recognised by its identity rotation.
 */
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

/// <summary>
/// The cases follow the order of the arrow's conditions. Free play or a hidden arrow gives no line,
/// a stopped countdown gives the first line, a level or stage without a goal gives the first two,
/// and a goal that is shown adds the turn.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ArrowTests : GameRunTest
{
    /// <summary>Level, stage (game state <c>i</c>), the arrow turned, its goal, the row's own line (empty for none).</summary>
    public static TheoryData<int, int, string, string, string> Goals => new()
    {
        { 1, 1, "1", "Collider1", "inside the level1" },
        { 2, 1, "1", "Collider2", "" },
        { 3, 1, "1", "Level3", "" },
        { 4, 1, "1", "Level4", "" },
        { 5, 1, "1", "Level5", "First Position" },
        { 6, 1, "1", "Level6", "" },
        { 7, 1, "1", "Level7", "First Position" },
        { 8, 1, "1", "Level8", "First Position" },
        { 8, 2, "1", "Collider81", "000" },
        { 8, 3, "1", "Collider82", "" },
        { 9, 1, "Arrow", "Collider13", "First Position" },
        { 9, 2, "Arrow", "Collider14", "000" },
        { 9, 3, "Arrow", "Collider15", "" },
        { 10, 1, "Arrow", "Collider17", "bbbb" },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void Every_frame_the_level_s_arrow_turns_to_its_goal_and_writes_its_lines(int level, int stage, string pointer, string goal, string line)
    {
        var run = MissionScene.Start(level);
        // Set after the start, so the arrow must pick the stage up from the game state on its next
        // frame.
        run.Game.i = stage;
        // The goal may be a level group that the level shows only later; the arrow finds it by name once it is shown.
        run.Host.Scene!.FindAll(goal)[0].SetActive(true);
        run.Lines.Clear();

        run.Host.Frames(3);

        var arrow = run.Host.Get(pointer).transform;
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; above 0.9999 means less than about one degree off.
        var towards = Vector3.Normalize(run.Host.Get(goal).transform.Position - arrow.Position);
        Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.9999f, $"points {arrow.Forward}, goal lies {towards}");
        // The other level range's arrow was never turned (levels 1 to 8 use "1", 9 and 10 "Arrow").
        var other = run.Host.Get(pointer == "1" ? "Arrow" : "1").transform;
        Assert.Equal(Quaternion.Identity, other.LocalRotation);
        // One line per frame: three frames, three lines.
        Assert.Equal(3, run.Lines[ArrowHandler.ArrowShownLine]);
        Assert.Equal(3, run.Lines[ArrowHandler.TimerRunningLine]);
        if (line.Length > 0)
            Assert.Equal(3, run.Lines[line]);
    }

    [Fact]
    public void The_lines_come_in_order_every_frame()
    {
        var run = MissionScene.Start(1);
        run.Host.Log.Clear();

        run.Host.Frames(2);

        // The whole log is compared, so an extra line or a changed order in either frame fails the
        // test.
        Assert.Equal(["999", "888", "inside the level1", "999", "888", "inside the level1"], run.Host.Log.Lines());
    }

    [Fact]
    public void With_the_countdown_not_running_only_the_first_line_is_written_and_the_arrow_stays_as_it_is()
    {
        var run = MissionScene.Start(2);
        run.Game.b_IsTimeEnable = false;
        var arrow = run.Host.Get("1").transform;
        // The start may already have turned the arrow. Setting it back to identity makes a turn in
        // the next frames visible.
        arrow.LocalRotation = Quaternion.Identity;
        run.Lines.Clear();

        run.Host.Frames(4);

        Assert.Equal(4, run.Lines["999"]);
        Assert.Equal(0, run.Lines["888"]);
        Assert.Equal(Quaternion.Identity, arrow.LocalRotation);
    }

    /// <summary>
    /// Each row sets one condition alone: a hidden arrow in mode 1, then a shown arrow in mode 2,
    /// which is free play.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void In_free_play_or_with_the_arrow_hidden_nothing_is_written_or_turned(bool hideArrow, int gameMode)
    {
        var run = MissionScene.Start(2);
        run.Game.i_GameMode = gameMode;
        var arrow = run.Host.Get("1");
        arrow.transform.LocalRotation = Quaternion.Identity;
        if (hideArrow)
            arrow.SetActive(false);
        run.Lines.Clear();

        run.Host.Frames(4);

        Assert.Equal(0, run.Lines["999"]);
        Assert.Equal(Quaternion.Identity, arrow.transform.LocalRotation);
    }

    /// <summary>
    /// Level 11 has no goal at all, and level 8 has goals for stages 1 to 3 but not for 4.
    /// </summary>
    [Theory]
    [InlineData(11, 1)]
    [InlineData(8, 4)]
    public void A_level_or_stage_without_a_goal_writes_the_first_two_lines_and_turns_nothing(int level, int stage)
    {
        var run = MissionScene.Start(8);
        // The scene is built for level 8 and only the level number is changed, so the arrows and
        // objects are in place and the missing goal is the one difference.
        run.Game.i_CurrentLevel = level;
        run.Game.i = stage;
        run.Host.Get("1").transform.LocalRotation = Quaternion.Identity;
        run.Lines.Clear();

        run.Host.Frames(2);

        Assert.Equal(2, run.Lines["888"]);
        Assert.Equal(Quaternion.Identity, run.Host.Get("1").transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, run.Host.Get("Arrow").transform.LocalRotation);
    }

    [Fact]
    public void In_level_8_the_goal_moves_on_as_the_stage_does()
    {
        var run = MissionScene.Start(8);
        // Goals are found by name only while shown, so the level's group must be on before stage 1
        // can point at it.
        run.Game.go_Level8!.SetActive(true);
        var arrow = run.Host.Get("1").transform;

        foreach (var (stage, goal) in new[] { (1, "Level8"), (2, "Collider81"), (3, "Collider82") })
        {
            run.Game.i = stage;
            // A single frame per stage is enough, since the arrow faces its goal at once and does
            // not swing round slowly.
            run.Host.Frame();
            var towards = Vector3.Normalize(run.Host.Get(goal).transform.Position - arrow.Position);
            Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.9999f, $"stage {stage} does not point at {goal}");
        }
    }

    [Fact]
    public void A_goal_that_is_not_shown_leaves_the_arrow_as_it_is_and_is_reported_once()
    {
        // Unlike in the goal table test, the "Level6" group is not switched on here, so the
        // look-up by name finds nothing.
        var run = MissionScene.Start(6);

        run.Host.Frames(3);

        Assert.Equal(Quaternion.Identity, run.Host.Get("1").transform.LocalRotation);
        // Three frames look for the goal, but the missing name may be logged once and not per
        // frame.
        Assert.Equal(1, run.Host.Log.Count("\"Level6\""));
    }
}
