/*
 * Places a physics-driven walker in a level's checkpoint zones and checks what each entry logs,
 * hides and opens. Dress adds the walker and an extra untagged zone to the scene, then every case
 * enters and leaves its zone twice through WalkInto and WalkAway. Immediate effects are checked
 * inside that loop, and the dialogs, which need time to slide in, after it. The same zone can act
 * in one level and only log in another, so zone name and level are always given together.
 */
using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The on-foot character walking into the real gameplay scene's checkpoints: its body is a real
/// physics body, the zones are the town's own (and one plain zone with no tag).
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class CharacterZoneTests
{
    public enum Outcome
    {
        /// <summary>
        /// Both driving cameras go off and the level-complete dialog follows later.
        /// </summary>
        CutScene,
        LevelComplete,
        /// <summary>
        /// The zone is a checkpoint but not this level's, so it is logged and nothing else happens.
        /// </summary>
        CheckpointLinesOnly,
        ZoneLineOnly,
    }

    private const string Walker = "Walker";
    private const string PlainZone = "PlainZone";
    /// <summary>
    /// Three hundred metres under the ground, where the walker touches no zone at the start or
    /// between entries.
    /// </summary>
    private static readonly Vector3 Away = new(0f, TownPlan.GroundY - 300f, 0f);

    [Theory]
    [InlineData("Collider3", 3, Outcome.CutScene, "Level3")]
    [InlineData("Collider3", 4, Outcome.CheckpointLinesOnly, null)]
    [InlineData("Collider8", 8, Outcome.LevelComplete, "Level8")]
    [InlineData(PlainZone, 3, Outcome.ZoneLineOnly, null)]
    public void WalkingIntoAZoneActsByItsNameAndTheLevelEveryTime(string zoneName, int level, Outcome outcome, string? hiddenGroup)
    {
        var run = new GameplayHost(level, alter: Dress);
        run.Confirm();
        // Set before the first entry, because the lines are counted from the log's memory.
        run.Host.Log.MemoryLevel = LogLevel.Info;
        var game = GameplayHost.Game;
        var zone = run.Host.Scene!.FindAll(zoneName)[0];

        for (var entry = 1; entry <= 2; entry++)
        {
            // Raised again for each entry, so that finding it false afterwards shows this entry
            // cleared it.
            game.b_IsDialogOpened = true;
            WalkInto(run, zone);

            // The log keeps the lines of both entries, so the count must be 1 and then 2; a zone
            // that fired only once would stay at 1.
            Assert.Equal(entry, run.Host.Log.Count(characterCollider.ZoneLine + zoneName));
            Assert.Equal(outcome == Outcome.ZoneLineOnly ? 0 : entry, run.Host.Log.Count(characterCollider.CheckpointLine));
            Assert.False(game.b_IsDialogOpened);
            Assert.Equal(outcome == Outcome.CutScene, !Shown(run, "Hud2dCamera"));
            Assert.Equal(outcome == Outcome.CutScene, !Shown(run, "DriveMainCamera"));
            Assert.Equal(outcome == Outcome.LevelComplete, run.Controller.Won);
            if (hiddenGroup is not null)
                Assert.False(Shown(run, hiddenGroup));
            WalkAway(run);
        }

        if (outcome == Outcome.LevelComplete)
        {
            run.Host.Seconds(1.1f);
            // A dialog waits off screen at x = 10 and stands at 0 when it is fully in.
            Assert.Equal(0f, run.DialogX("GameCompleteDialog"), 0.01f);
        }
        else if (outcome == Outcome.CutScene)
        {
            run.Host.Seconds(4.2f);
            // Anything below 10 will do, as the dialog may still be sliding in.
            Assert.InRange(run.DialogX("LevelCompleteDialog"), 0f, 9.99f);
        }
        else
        {
            run.Host.Seconds(4.2f);
            Assert.Equal(10f, run.DialogX("LevelCompleteDialog"), 0.01f);
            Assert.False(run.Controller.Won);
        }
    }

    /// <summary>The character, parked far below the town, the ice-cream scene's stand-in, and a zone no level knows.</summary>
    private static void Dress(Scene scene)
    {
        GameplayHost.WithoutTraffic(scene);
        var walker = scene.CreateObject(Walker);
        walker.transform.Position = Away;
        // Kinematic and without gravity, the body stays exactly where the test puts it instead of
        // falling from its parking place.
        walker.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        // Centred at half its height, so the box reaches from the feet at 0 up to 1.8 m.
        walker.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(0.5f, 1.8f, 0.5f) });
        walker.AddComponent(new characterCollider());

        var plain = scene.CreateObject(PlainZone);
        plain.transform.Position = new Vector3(900f, TownPlan.GroundY, 900f);
        plain.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 2f, 0f), Size = new Vector3(4f) });

        if (scene.FindAll("Ice cream Cycle With Baby").Count == 0)
            scene.CreateObject("Ice cream Cycle With Baby").AddComponent(new LegacyAnimation { Clips = [new AnimationClip("Deliver").Lasting(8f)] });
    }

    /// <summary>Steps into the middle of the zone, which (and whose group) is shown for it, as a level that sends the character there does.</summary>
    private static void WalkInto(GameplayHost run, GameObject zone)
    {
        // A zone under an inactive parent cannot be entered, and the first entry may have hidden
        // the group, so the whole chain is switched on each time.
        for (var t = zone.transform; t is not null; t = t.Parent)
            t.gameObject.SetActive(true);
        var middle = zone.transform.Position;
        // The zone's own height is ignored, so the walker's feet are on the ground.
        run.Host.Get(Walker).transform.Position = new Vector3(middle.X, TownPlan.GroundY, middle.Z);
        run.Host.Seconds(0.1f);
    }

    private static void WalkAway(GameplayHost run)
    {
        // The walker has to leave the zone, or the second visit would not count as a new entry.
        run.Host.Get(Walker).transform.Position = Away;
        run.Host.Seconds(0.1f);
    }


    private static bool Shown(GameplayHost run, string name) => run.Host.Scene!.FindAll(name)[0].ActiveSelf;
}
