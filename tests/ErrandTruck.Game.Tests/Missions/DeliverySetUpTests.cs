/*
 * Checks what reaching a checkpoint sets up for each level and stop number: which objects go, hide
 * or appear, which delivery plays and where it stands, and which controls are taken away. Every
 * test starts a MissionScene, adjusts the game state, enters a collider and waits until NameLines
 * becomes 1, the sign that the set-up has run. Assertions made before that would see the scene as
 * it was. Rows holds the expected set-up per level and stop, and the remaining tests cover how the
 * stop number and control mode are chosen or missed.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

/// <summary>
/// xUnit creates a new instance for each case, so the base constructor resets the shared game state
/// before each row.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class DeliverySetUpTests : GameRunTest
{
    /// <summary>
    /// The height shared by all placed scenes, which is why the rows give only x and z.
    /// </summary>
    private const float Street = -3.35f;

    /// <summary>Level, stop number, destroyed, hidden, shown (comma lists), where <c>anima</c> 1 is placed (x, z, yaw; NaN for nowhere), the entry played.</summary>
    public static TheoryData<int, int, string, string, string, float, float, float, int> Rows => new()
    {
        { 1, 1, "", "stops 0,man", "anima 0", float.NaN, 0f, 0f, 0 },
        { 2, 1, "", "stops 1,man", "anima 1", float.NaN, 0f, 0f, 1 },
        { 3, 1, "stops 2", "stops 3,man,chart 0", "anima 1", 14.11f, 456.66f, 90f, 1 },
        { 3, 2, "stops 4", "stops 3,man,chart 1", "anima 1", 46.41f, 357.38f, 90f, 1 },
        { 4, 1, "stops 7", "stops 6,man,chart 8", "anima 2", float.NaN, 0f, 0f, 2 },
        { 5, 1, "stops 8", "stops 9,man,chart 2", "anima 1", -175.7f, 363.85f, 35.6f, 1 },
        { 8, 2, "stops 11", "stops 10,man,chart 3", "anima 1", 9.68f, 347.38f, -43f, 1 },
        { 5, 3, "stops 13", "stops 12,man,chart 4", "anima 1", 61.84f, 258.32f, -90f, 1 },
        { 8, 4, "stops 24", "stops 23,man,chart 9", "anima 1", -189.4f, 193.1f, 180f, 1 },
        { 6, 1, "stops 16", "go_Level1,man", "anima 0", float.NaN, 0f, 0f, 0 },
        { 6, 2, "stops 15", "stops 14,man", "anima 1,chart 5", 25.65f, 68.17f, 173f, 1 },
        { 7, 1, "stops 17", "stops 18,man,chart 6", "anima 1", -311.5f, 553.23f, 157.1f, 1 },
        { 7, 2, "stops 20", "stops 19,man,chart 7", "anima 1", 19.72f, 483.9f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Behind_the_black_a_stop_sets_up_its_own_delivery_scene(int level, int count, string destroyed, string hidden, string shown, float x, float z, float yaw, int played)
    {
        var run = MissionScene.Start(level);
        run.Game.count = count;
        // Entries start in the opposite state to the one expected, so the set-up itself has to
        // change them; one already right would prove nothing.
        foreach (var entry in List(shown))
            run.Named(entry).SetActive(false);
        foreach (var entry in List(hidden))
            run.Named(entry).SetActive(true);
        // ToList makes the lookups happen now. Select alone would wait until the assertion reads
        // it, after the objects are destroyed.
        var gone = List(destroyed).Select(run.Named).ToList();
        var homeOfScene = run.Anima[1].transform.LocalPosition;

        run.Enter(MissionScene.FirstCheckpoint(level));
        // Together with the 0.3 s limit below, this pins the set-up to a short window: not yet at
        // 2.4 s, done by about 2.7 s.
        run.Host.Seconds(2.4f);
        Assert.Equal(0, run.NameLines);
        run.Until(() => run.NameLines == 1, 0.3f, "the delivery set-up");

        Assert.All(gone, obj => Assert.True(obj.IsDestroyed, $"{obj.Name} is still there"));
        Assert.All(List(hidden), entry => Assert.False(run.Named(entry).ActiveSelf, $"{entry} is shown"));
        Assert.All(List(shown), entry => Assert.True(run.Named(entry).ActiveSelf, $"{entry} is hidden"));
        var scene = run.Anima[1].transform;
        // NaN never equals itself, so == could not detect the rows that leave the scene where it
        // was.
        if (float.IsNaN(x))
        {
            Assert.Equal(homeOfScene, scene.LocalPosition);
        }
        else
        {
            Assert.Equal(new Vector3(x, Street, z), scene.LocalPosition);
            // Some rows have a negative yaw, such as -43 for level 8 stop 2, so the expected angle
            // is wrapped before it is compared with the one read back.
            Assert.Equal(EulerAngles.Wrap(yaw), scene.LocalEulerAngles.Y, 3);
        }
        // Checks the whole array, so a second delivery playing alongside the expected one fails
        // too.
        for (var k = 0; k < run.Anima.Length; k++)
            Assert.Equal(k == played, run.Anima[k].GetComponent<LegacyAnimation>()!.isPlaying);
        Assert.False(run.Map.ActiveSelf);
        Assert.False(run.PauseButtonDrawn);
        Assert.False(run.PauseButtonEnabled);
    }

    [Fact]
    public void The_scene_follows_the_stop_number_not_the_zone_so_level_3s_second_checkpoint_reached_first_plays_stop_1()
    {
        // The stop number is left as the start set it. Stop 2 would have destroyed stops 4, hidden
        // chart 1 and placed the scene at x 46.41 instead of 14.11.
        var run = MissionScene.Start(3);

        run.Enter("Collider31");
        run.Until(() => run.NameLines == 1, 3f, "the delivery set-up");

        Assert.True(run.Stops[2].IsDestroyed);
        Assert.False(run.Stops[4].IsDestroyed);
        Assert.False(run.Chart[0].ActiveSelf);
        Assert.True(run.Chart[1].ActiveSelf);
        Assert.Equal(new Vector3(14.11f, Street, 456.66f), run.Anima[1].transform.LocalPosition);
    }

    /// <summary>
    /// Levels 3, 7 and 6 have rows for stops 1 and 2 only, so 3 and 4 find none.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(6, 4)]
    public void A_stop_number_without_a_row_sets_up_no_scene_but_still_takes_the_controls_away(int level, int count)
    {
        var run = MissionScene.Start(level);
        run.Game.count = count;

        run.Enter(MissionScene.FirstCheckpoint(level));
        run.Until(() => run.NameLines == 1, 3f, "the delivery set-up");

        Assert.All(run.Stops, stop => Assert.True(stop.ActiveSelf && !stop.IsDestroyed));
        Assert.All(run.Anima, delivery => Assert.False(delivery.ActiveSelf));
        Assert.True(run.Man.ActiveSelf);
        Assert.All(run.Controls[..4], control => Assert.Equal(Vector3.Zero, control.transform.LocalScale));
        Assert.False(run.Map.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 3 })]
    [InlineData(2, new[] { 0, 1, 4 })]
    [InlineData(3, new[] { 0, 1, 4 })]
    public void The_controls_taken_away_depend_on_the_control_mode(int mode, int[] shrunk)
    {
        var run = MissionScene.Start(8);
        // With every control at full size first, a zero scale can only come from the set-up, and
        // an untouched control must still read one.
        foreach (var control in run.Controls)
            control.transform.LocalScale = Vector3.One;
        run.Game.i = mode;

        run.Enter("Collider5");
        run.Until(() => run.NameLines == 1, 3f, "the delivery set-up");

        for (var k = 0; k < run.Controls.Length; k++)
            Assert.Equal(shrunk.Contains(k) ? Vector3.Zero : Vector3.One, run.Controls[k].transform.LocalScale);
    }

    /// <summary>
    /// Splitting an empty text would give one empty entry, which would then be looked up as a name;
    /// "stops 3,man,chart 0" gives three.
    /// </summary>
    private static string[] List(string entries) => entries.Length == 0 ? [] : entries.Split(',');
}
