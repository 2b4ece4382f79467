/*
 * Checks the list of problems that MissionContract reports for a scene: none for the full test
 * scene, and one line for each gap made on purpose.
 */
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class MissionContractTests : GameRunTest
{
    [Fact]
    public void A_scene_with_everything_the_missions_use_passes()
    {
        var run = MissionScene.Start(1);

        Assert.Empty(MissionContract.Problems(run.Host.Scene!));
    }

    [Fact]
    public void Each_gap_is_named_on_a_line_of_its_own()
    {
        // This callback runs at the end of the scene's build, when the checkpoints already exist
        // to be renamed and retagged.
        var run = MissionScene.Start(1, scene =>
        {
            scene.FindAll("Collider52")[0].Name = "Collider 52";
            scene.FindAll("Collider31")[0].Tag = "Untagged";
        });
        // Keeps entries 0 to 19, so the report gives a length of 20.
        run.Mission.stops = run.Mission.stops[..20];
        run.Mission.anima[2].GetComponent<Engine.Animation.LegacyAnimation>()!.Clips.Clear();

        var problems = MissionContract.Problems(run.Host.Scene!);

        // The order is compared too: gaps in the GameWin lists come before those of the
        // checkpoints.
        Assert.Equal(
        [
            "GameWin's 'stops' needs entries 0 to 24; it has 20.",
            "GameWin's 'anima' entry 2 has no legacy animation with a default clip.",
            "Checkpoint \"Collider31\" is tagged \"Untagged\", not \"MissionCollider\".",
            "No object named \"Collider52\".",
        ], problems);
    }
}
