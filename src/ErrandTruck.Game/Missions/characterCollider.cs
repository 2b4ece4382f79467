using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// On the on-foot character: walking into a level's checkpoint finishes its errand on foot, with
/// the delivery cut-scene (levels 3 to 7) or the level-complete dialog (level 8), and the level's
/// objects go. There is no once-only flag: every entry into the zone asks again, and the level
/// controller decides what a repeat does. Any zone at all means no dialog is open any more.
/// </summary>
// The scenes know the component by this name.
public sealed class characterCollider : Component, ITriggerListener
{
    /// <summary>Written with the zone's name for every zone the character meets.</summary>
    public const string ZoneLine = "BEFORE CONDITIOn";

    /// <summary>Written for every checkpoint the character meets, in whatever level.</summary>
    public const string CheckpointLine = "Arrowhandler is false>>";

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    public void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        Log.Info(ZoneLine + zone.Name);
        var game = GameManager.Instance;
        game.b_IsDialogOpened = false;
        if (zone.Tag != GameWin.CheckpointTag)
            return;
        Log.Info(CheckpointLine);
        foreach (var row in CharacterZones.InOrder)
        {
            if (row.Zone != zone.Name || row.Level != game.i_CurrentLevel)
                continue;
            var controller = Parts.Find<GameController>(GameWin.ControllerObjectName);
            if (row.Action == CharacterZoneAction.CutScene)
                controller?.ShowAnimation();
            else
                controller?.ShowLevelCompleteDialog();
            Parts.Hide(row.Group.Read(game), row.Group.Field);
            return;
        }
    }
}
