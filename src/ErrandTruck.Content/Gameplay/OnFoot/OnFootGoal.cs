using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>
/// The guidance arrow of levels 3 to 7 points at the level's group ("Level3" ..), which stands on
/// the stop due. Once the last errand goes on foot, the group and its stand-in stand on the
/// errand's zone, so the arrow (and whatever reads the group's place) shows the way on foot.
/// </summary>
internal sealed class OnFootGoal : Component
{
    public OnFootLeg? Leg;

    protected override void Start()
    {
        if (Leg is not null)
            Leg.Opened += StandOnErrand;
    }

    protected override void OnDestroy()
    {
        if (Leg is not null)
            Leg.Opened -= StandOnErrand;
    }

    private void StandOnErrand(int level)
    {
        if (Leg is null || level is < 3 or > 7)
            return;
        foreach (var errand in Leg.Errands)
        {
            if (errand.Level != level || errand.Zone is null)
                continue;
            var goal = errand.Zone.transform.Position;
            // Once, when the leg opens: the group may be hidden (level 7's goes at its last checkpoint), its stand-in is not.
            foreach (var named in gameObject.Scene!.FindAll($"Level{level}"))
            {
                if (named.GetComponent<StopGoal>() is { } group)
                    group.StandOn(goal);
                else
                    named.transform.Position = goal;
            }
        }
    }
}
