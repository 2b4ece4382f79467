/*
 * Plays a delivery in a level and checks what the player gets back when it ends. Each test starts
 * a level through MissionScene, enters a checkpoint and waits for the first name line, which marks
 * the delivery as set up. The truck is frozen (kinematic) during the scene, so its release is the
 * sign that the resume has matched a row. The last test calls the mission's resume itself after
 * changing the stop number, and there waits for a second name line instead.
 */
using System.Numerics;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class ResumeTests : GameRunTest
{
    /// <summary>Level, stop number, the next stop's number, shown and hidden at the resume (comma lists).</summary>
    public static TheoryData<int, int, int, string, string> Rows => new()
    {
        { 3, 1, 2, "stops 4,stops 5,man", "anima 1" },
        { 5, 1, 2, "man,stops 10,stops 11", "anima 1" },
        { 8, 1, 2, "man,stops 10,stops 11", "anima 1" },
        { 5, 2, 3, "man,stops 12,stops 13", "anima 1" },
        { 8, 3, 4, "go_Level8,man,stops 23,stops 24", "go_Level5,anima 1" },
        { 6, 1, 2, "man,go_Level6,stops 14,stops 15", "anima 0" },
        { 7, 1, 2, "man,stops 19,stops 20", "anima 1" },
        { 7, 2, 3, "man,stops 21,stops 22", "anima 1" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void After_a_stop_that_is_not_the_last_the_truck_is_released_with_the_next_stop_s_objects_and_its_controls(int level, int count, int next, string shown, string hidden)
    {
        var run = MissionScene.Start(level);
        run.Game.count = count;
        // Hides the expected objects first, so that finding them active later proves the resume
        // switched them on.
        foreach (var entry in List(shown))
            run.Named(entry).SetActive(false);

        run.Enter(MissionScene.FirstCheckpoint(level));
        run.Until(() => run.NameLines == 1, 3f, "the delivery set-up");
        // The set-up wait has to come first, since a truck not yet frozen would meet this
        // condition at once.
        run.Until(() => !run.TruckBody.IsKinematic, 9f, "the truck's release");

        Assert.Equal(next, run.Game.count);
        Assert.All(List(shown), entry => Assert.True(run.Named(entry).ActiveSelf, $"{entry} is hidden"));
        Assert.All(List(hidden), entry => Assert.False(run.Named(entry).ActiveSelf, $"{entry} is shown"));
        // Only the first four controls are checked here, because the fifth can stay hidden after a
        // delivery.
        Assert.All(run.Controls[..4], control => Assert.Equal(Vector3.One, control.transform.LocalScale));
        Assert.True(run.Map.ActiveSelf);
        Assert.True(run.PauseButtonDrawn);
        Assert.True(run.PauseButtonEnabled);
        Assert.False(run.Host.Runtime.Audio.Paused);
        run.Until(() => !run.FadeObject.ActiveSelf, 2f, "the fade image to go");
        Assert.False(run.Game.gamewin);
    }

    [Fact]
    public void In_level_8s_later_stages_the_delivery_takes_the_fifth_control_away_and_the_resume_does_not_bring_it_back()
    {
        var run = MissionScene.Start(8);
        run.Game.i = 2;
        // All controls start at full size, so a fifth control at zero scale afterwards was shrunk
        // during the run.
        foreach (var control in run.Controls)
            control.transform.LocalScale = Vector3.One;

        run.Enter("Collider5");
        run.Until(() => run.NameLines == 1, 3f, "the delivery set-up");
        run.Until(() => !run.TruckBody.IsKinematic, 9f, "the truck's release");

        Assert.All(run.Controls[..4], control => Assert.Equal(Vector3.One, control.transform.LocalScale));
        Assert.Equal(Vector3.Zero, run.Controls[4].transform.LocalScale);
    }

    [Fact]
    public void A_resume_without_a_row_still_clears_the_screen_but_keeps_the_truck_frozen()
    {
        var run = MissionScene.Start(3);
        run.Enter("Collider3");
        run.Until(() => run.NameLines == 1, 3f, "the delivery set-up");
        // Something moved the stop number on while the scene played: no resume row matches.
        run.Game.count = 3;
        run.Mission.per();

        run.Until(() => run.NameLines == 2, 3f, "the resume");
        run.Until(() => !run.FadeObject.ActiveSelf, 3f, "the fade-in");

        // The name line and the fade have both finished by now, so a truck still kinematic was
        // left frozen, not merely caught too early.
        Assert.True(run.TruckBody.IsKinematic);
        Assert.Equal(3, run.Game.count);
    }

    /// <summary>
    /// Splitting an empty string would give one empty name to look up, so an empty list gives no
    /// entries.
    /// </summary>
    private static string[] List(string entries) => entries.Length == 0 ? [] : entries.Split(',');
}
