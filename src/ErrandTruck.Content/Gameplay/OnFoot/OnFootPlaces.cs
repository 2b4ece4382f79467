using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>
/// One place of the errands that end away from the truck's stops: the zone somebody arrives at
/// (<see cref="Arrival"/>: the walker, the cycle or the truck), where the cut-scene's animation
/// plays and which camera "CameraLevelN" watches it from where. A level 8 stage is walked from
/// where the truck is parked (<see cref="ParkAt"/>). The milk levels' goal moves on after its
/// cut-scene (<see cref="MovesTo"/>) and the second arrival ends the level (<see cref="Ending"/>)
/// with a last look from <see cref="EndCamera"/>.
/// </summary>
internal sealed record OnFootPlace(
    int Level,
    int Stage,
    string Zone,
    Seat Arrival,
    Vector2 ZoneAt,
    string SceneObject,
    Vector2 SceneAt,
    float SceneYaw,
    int Camera,
    Vector2 CameraFrom,
    Vector2? ParkAt = null,
    Vector2? MovesTo = null,
    SpotEnding Ending = SpotEnding.None,
    Vector2? EndCamera = null)
{
    /// <summary>Whether the character's own zone rule plays this cut-scene (levels 3 to 7), not the spot.</summary>
    public bool CharacterRulePlays => Arrival == Seat.Walking && Level is >= 3 and <= 7;
}

/// <summary>
/// Where the errands on foot, level 8's stages and the milk levels happen, taken from the town
/// plan. The last errand of levels 3, 4, 6 and 7 is carried on foot from where the truck's last
/// stop parked it: along the near pavement to a doorstep stall (or, in level 7, across School Lane
/// into the depot's yard to the shed). Level 5 keeps its three stops by truck alone: its countdown
/// has no room for a walk. Level 8's first cut-scene plays at its fourth stop; its second stage is
/// walked from Park Road to the ice-cream seller at the football ground, and its third is ridden on
/// the seller's cycle along the pavement to the children at the far corner.
/// </summary>
internal static class OnFootPlaces
{
    public const string IceCreamScene = "Ice cream Cycle With Baby";
    public const string MilkScene = "Milk Animation";

    /// <summary>
    /// How far ahead of the truck's stop a doorstep errand goes, and how far out from the middle
    /// of the truck's lane the pavement's middle is (the lane's middle is a quarter of the road
    /// from the kerb; the pavement starts at the kerb).
    /// </summary>
    private const float WalkAhead = 12f;
    private const float PavementMiddle = TownPlan.RoadWidth / 2f - TownPlan.LaneOffset + TownPlan.PavementWidth / 2f;

    /// <summary>The cut-scene's cycle rides in along the kerb side of the pavement, its parent and pram beside it on the kerb.</summary>
    private const float SceneLine = PavementMiddle - 0.6f;

    public static IReadOnlyList<OnFootPlace> All(TownPlan plan)
    {
        var places = new List<OnFootPlace>
        {
            Doorstep(plan, 3, "Collider3", "Level3Stop2", camera: 3),
            Doorstep(plan, 4, "Collider4", "Level4Stop1", camera: 4),
            Doorstep(plan, 6, "Collider6", "Level6Stop2", camera: 6),
            DepotShed(plan),
        };
        var fourth = StopFrame.Of(plan, plan.Stop("Level8Stop4"));
        places.Add(new OnFootPlace(8, 1, "", Seat.Truck, fourth.At(10f, PavementMiddle), IceCreamScene,
            fourth.At(11f, SceneLine), fourth.Yaw + 180f, 6, fourth.At(4f, 1.5f)));
        places.Add(new OnFootPlace(8, 2, "Collider81", Seat.Walking, fourth.At(70f, PavementMiddle), IceCreamScene,
            fourth.At(72f, SceneLine), fourth.Yaw + 180f, 4, fourth.At(65f, 1.5f), ParkAt: fourth.At(58f, 0f)));
        places.Add(new OnFootPlace(8, 3, "Collider82", Seat.Cycle, fourth.At(100f, PavementMiddle), IceCreamScene,
            fourth.At(102f, SceneLine), fourth.Yaw + 180f, 3, fourth.At(95f, 1.5f)));
        places.Add(MilkRun(plan, 9, "Collider13", MilkStop(9), "Level4Stop1", camera: 6, SpotEnding.Camer));
        places.Add(MilkRun(plan, 10, "Collider17", MilkStop(10), "Level3Stop2", camera: 5, SpotEnding.Camer11));
        return places;
    }

    /// <summary>The kerb where a milk level fetches its milk: another level's stop, quiet in this one.</summary>
    public static string MilkStop(int level) => level == 9 ? "Level2Stop1" : "Level7Stop2";

    /// <summary>Where level 8's ice-cream cycle waits for the driver: just past the second stage's goal.</summary>
    public static (Vector2 At, float Yaw) CycleStand(TownPlan plan)
    {
        var fourth = StopFrame.Of(plan, plan.Stop("Level8Stop4"));
        return (fourth.At(74f, PavementMiddle), fourth.Yaw);
    }

    private static OnFootPlace Doorstep(TownPlan plan, int level, string zone, string lastStop, int camera)
    {
        var frame = StopFrame.Of(plan, plan.Stop(lastStop));
        return new OnFootPlace(level, 0, zone, Seat.Walking, frame.At(WalkAhead, PavementMiddle), IceCreamScene,
            frame.At(WalkAhead + 2.5f, SceneLine), frame.Yaw + 180f, camera, frame.At(WalkAhead - 4f, 1.5f));
    }

    /// <summary>Level 7 ends back at the depot: the last parcel goes across the lane into the yard, to the shed's door.</summary>
    private static OnFootPlace DepotShed(TownPlan plan)
    {
        // Just inside the yard's gate, by the loading bay in front of the shed: the walk from the
        // truck parked across the gate goes straight through the gateway.
        var gate = plan.Stop("Level7End").TruckStop.Flat;
        var bay = new Vector2(gate.X + 4f, plan.Depot.Yard.Centre.Y + 4f);
        return new OnFootPlace(7, 0, "Collider7", Seat.Walking, bay, IceCreamScene, bay + new Vector2(1.5f, -2f), 0f,
            2, bay + new Vector2(-5f, 6f));
    }

    /// <summary>The milk levels: the truck fetches the milk at one kerb and takes it to another.</summary>
    private static OnFootPlace MilkRun(TownPlan plan, int level, string zone, string pickUp, string dropOff, int camera, SpotEnding ending)
    {
        var first = StopFrame.Of(plan, plan.Stop(pickUp));
        var last = StopFrame.Of(plan, plan.Stop(dropOff));
        return new OnFootPlace(level, 0, zone, Seat.Truck, first.TruckStop, MilkScene, first.At(1f, PavementMiddle),
            first.KerbYaw + 180f, camera, first.At(5f, -4.5f), MovesTo: last.TruckStop, Ending: ending,
            EndCamera: last.At(-12f, -4f));
    }
}
