/*
 * Checks the state the gameplay scene starts in and what confirming the story panel changes. A
 * GameplayHost loads the scene for a level with clock, sound and controls held back; Confirm then
 * starts the countdown, shows the level's objects and lets the truck drive. Free play follows
 * another path: the mode is set on the static game state and the scene is loaded again before the
 * confirm.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The game state is static, so these tests share a collection with the others that use it; xUnit
/// does not run tests of one collection in parallel, and levels, clocks and modes do not mix.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class LevelStartTests
{
    [Fact]
    public void SceneStartResetsTheLevelAndHidesEverythingUntilTheStoryIsConfirmed()
    {
        var run = new GameplayHost(3);
        var game = GameplayHost.Game;
        var host = run.Host;

        Assert.Equal((0, 1, 0, 1), (game.popcheck, game.count, game.check1, game.i));
        Assert.False(game.b_IsTimeEnable);
        Assert.True(host.Runtime.Audio.Paused);
        Assert.Equal(0.03f, host.Runtime.Time.FixedDeltaTime);
        // These objects stay active with only their renderers off, so Get still finds them. The
        // minimap is inactive as a whole, which is why Find returns null for it.
        foreach (var hud in new[] { "TimerText", "TimerBg", "PauseBtn" })
            Assert.False(host.Get(hud).GetComponent<Renderer>()!.enabled, hud);
        Assert.False(host.Get<Button2D>("PauseBtn").enabled);
        Assert.Null(host.Find("MiniMap"));
        // The first four controls are hidden by a scale of zero and not by deactivation, so a
        // check of ActiveSelf would not notice them.
        Assert.All(run.Controller.controls.Take(4), c => Assert.Equal(Vector3.Zero, c.transform.LocalScale));
        foreach (var group in GameplayScene.LevelGroups)
        {
            // The group itself, not the arrow's stand-in for its goal (which is always shown and draws nothing).
            var groupObject = Assert.Single(host.Scene!.FindAll(group), o => o.transform.Parent is null);
            Assert.False(groupObject.ActiveSelf, group);
        }
        for (var k = 1; k <= 7; k++)
            Assert.Null(host.Find($"CameraLevel{k}"));
        // The level objects were found before they were hidden.
        Assert.Equal("Level3", game.go_Level3!.Name);
        // Level 8's camera field is null at the start, so code that uses it has to allow for that.
        Assert.Null(game.go_Level8Camera);
    }

    /// <summary>
    /// Columns: level, starting clock, group shown, index of the lit arrow marker, and the truck's
    /// place and yaw. The clock has no zero padding, so "1:9" is one minute and nine seconds. A
    /// null place means the truck is not checked, and -1 means no marker. Levels may share objects:
    /// 6 uses the group and marker of level 1, and 8 those of level 5.
    /// </summary>
    public static TheoryData<int, string, string?, int, Vector3?, float?> Levels => new()
    {
        { 1, "1:29", "Level1", 0, null, null },
        { 2, "1:39", "Level2", 1, new Vector3(-418.23f, -0.85f, 375.31f), 0f },
        { 3, "1:34", "Level3", 2, null, null },
        { 4, "1:9", "Level4", 3, new Vector3(-301.4f, -0.85f, 72.6f), 90f },
        { 5, "1:34", "Level5", 4, new Vector3(-210f, -0.85f, 481.24f), 180f },
        { 6, "1:59", "Level1", 0, null, null },
        { 7, "2:59", "Level7", 6, new Vector3(-418.23f, -0.85f, 375.31f), 0f },
        { 8, "4:39", "Level5", 4, null, null },
        { 9, "1:49", null, -1, null, null },
        { 10, "1:9", null, -1, null, null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ConfirmingTheStoryStartsTheLevelFromTheTable(int level, string clock, string? group, int marker, Vector3? truckAt, float? yaw)
    {
        var run = new GameplayHost(level);
        var host = run.Host;
        var truck = host.Get("Model_Truck");
        // Checked before the confirm, because the truck is put in place when the scene starts and
        // not when the countdown does.
        if (truckAt is { } expected)
        {
            Assert.True(Vector3.Distance(expected, truck.transform.LocalPosition) < 0.05f, $"truck at {truck.transform.LocalPosition}");
            Assert.Equal(yaw!.Value, truck.transform.LocalEulerAngles.Y, 0.1f);
        }

        run.Confirm();

        Assert.True(GameplayHost.Game.b_IsTimeEnable);
        // The part after the seconds keeps running, so only the start of the text is compared. The
        // added colon closes the seconds: without it, an expected "1:3" would also accept "1:34".
        Assert.StartsWith(clock + ":", host.Get<TextMesh2D>("TimerText").Text);
        Assert.False(host.Runtime.Audio.Paused);
        Assert.True(host.Get("TimerText").GetComponent<Renderer>()!.enabled);
        Assert.True(host.Get<Button2D>("PauseBtn").enabled);
        Assert.All(run.Controller.controls.Take(4), c => Assert.Equal(Vector3.One, c.transform.LocalScale));
        if (group is not null)
            Assert.NotNull(host.Find(group));
        // Exactly the marker of the row may be lit. For levels 9 and 10 the index is -1, which no
        // k equals, so every marker must be off.
        for (var k = 0; k < run.Controller.arrow.Count; k++)
            Assert.Equal(k == marker, run.Controller.arrow[k].ActiveSelf);
        Assert.Equal(level <= 8, host.Find("MiniMap") is not null);
        // The milk levels show no map or marker, but their story panel goes too: it must not stay over the drive.
        host.Seconds(0.6f);
        Assert.Equal(10f, run.DialogX("StoryPanel"), 0.01f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void PressingTheStoryButtonAgainDoesNotStartTheCountdownAfresh(int level)
    {
        var run = new GameplayHost(level);
        run.Confirm();
        run.Host.Seconds(3f);
        var left = (GameplayHost.Game.f_Munites, GameplayHost.Game.f_Seconds);

        // The method is called directly because the panel, and its button with it, has slid away
        // by now.
        run.Controller.okbtn();
        run.Host.Frame();

        // Compared as whole seconds: level 2 starts at 1:39, or 99, and has about 96 left after 3
        // s, so a fresh start would jump back to 99 and fail. Equality is allowed because one
        // frame need not use up a second.
        Assert.True(GameplayHost.Game.f_Munites * 60f + GameplayHost.Game.f_Seconds <= left.f_Munites * 60f + left.f_Seconds);
    }

    [Fact]
    public void StartingTheLevelAgainOnlyShowsItsObjectsAgain()
    {
        var run = new GameplayHost(2);
        run.Confirm();
        run.Host.Seconds(5f);
        var minutes = GameplayHost.Game.f_Munites;
        var seconds = GameplayHost.Game.f_Seconds;
        // Hidden by hand so that the call below has something to show again. No frame runs in
        // between, so the clock must match exactly.
        GameplayHost.Game.go_Level2!.SetActive(false);

        run.Controller.OnStartLevel();

        Assert.Equal((minutes, seconds), (GameplayHost.Game.f_Munites, GameplayHost.Game.f_Seconds));
        Assert.True(GameplayHost.Game.go_Level2.ActiveSelf);
    }

    [Fact]
    public void FreePlayStartsWithoutACountdownAndStaysOnForLaterLevels()
    {
        var run = new GameplayHost(2);
        // Scene start reads the mode, so it is changed first and the scene loaded again.
        GameplayHost.Game.i_GameMode = 2;
        run.Host.Load(GameplayScene.BuildIndex);
        run.Host.Frame();

        run.Confirm();

        Assert.False(GameplayHost.Game.b_IsTimeEnable);
        Assert.Null(run.Host.Find("TimerBg"));
        // Started stays false in free play even after the confirm, so it does not tell whether the
        // truck may be driven.
        Assert.False(run.Controller.Started);
        Assert.Equal(2, GameplayHost.Game.i_GameMode);

        // The pedals stay hidden, but the keys drive.
        Assert.All(run.Controller.controls.Take(4), c => Assert.Equal(Vector3.Zero, c.transform.LocalScale));
        var truck = run.Host.Get("Model_Truck");
        var start = truck.transform.Position;
        run.Host.HoldKey(ErrandTruck.Engine.Input.Key.Up);
        run.Host.Seconds(3f);
        Assert.True(Vector3.Distance(start, truck.transform.Position) > 5f);
    }

    [Fact]
    public void BeforeTheStoryIsConfirmedTheKeysDoNotDrive()
    {
        var run = new GameplayHost(1);
        var truck = run.Host.Get("Model_Truck");
        var start = truck.transform.Position;
        run.Host.HoldKey(ErrandTruck.Engine.Input.Key.Up);
        run.Host.Seconds(2f);
        // The margin of 0.5 leaves room for the truck to settle on its wheels; three seconds of
        // real driving take it more than 5 away.
        Assert.True(Vector3.Distance(start, truck.transform.Position) < 0.5f);
    }

    [Fact]
    public void TheTruckDrivesWithKeysOnceTheLevelRuns()
    {
        var run = new GameplayHost(1);
        run.Confirm();
        var truck = run.Host.Get("Model_Truck");
        var start = truck.transform.Position;
        run.Host.HoldKey(ErrandTruck.Engine.Input.Key.Up);
        run.Host.Seconds(3f);
        Assert.True(Vector3.Distance(start, truck.transform.Position) > 5f, $"moved {Vector3.Distance(start, truck.transform.Position)}");
        // A kinematic body would ignore the driving forces, so the confirm must have left the
        // truck to the physics.
        Assert.False(truck.GetComponent<RigidBody>()!.IsKinematic);
    }
}
