using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// A stop's checkpoint: a trigger zone tagged for the missions, centred on the truck's place in
/// its lane and reaching across the whole street, so a truck that pulls up at the kerb or stays
/// near the middle line enters it alike, with a glowing ring on the road that shows where to stop.
/// It counts the truck in only once the truck has slowed (<see cref="StopArrival"/>).
/// </summary>
internal static class CheckpointZone
{
    /// <summary>Across the street: from the far lane's middle to the near pavement.</summary>
    public const float Width = TownPlan.RoadWidth;

    /// <summary>Along the street: short, so the truck halts where its delivery can be watched.</summary>
    public const float Depth = 4f;

    public const float Height = 4f;

    public const string RingName = "StopRing";

    /// <summary>The ring lies on the road markings, a hair above the paint.</summary>
    private const float RingLift = 0.06f;

    /// <summary>Builds the zone under <paramref name="parent"/>, which stands at the world's origin.</summary>
    public static GameObject Build(GameObject parent, string name, StopFrame frame)
    {
        var zone = parent.CreateChild(name);
        zone.Tag = GameWin.CheckpointTag;
        // Levels 1 and 2 point the arrow at the zone itself: it stands at a goal's height, its box on the road.
        zone.transform.LocalPosition = PlanGeometry.OnGround(frame.TruckStop) + new Vector3(0f, GameplayLayout.GoalHeight, 0f);
        zone.transform.LocalEulerAngles = new Vector3(0f, frame.Yaw, 0f);
        zone.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, Height / 2f - GameplayLayout.GoalHeight, 0f),
            Size = new Vector3(Width, Height, Depth),
            EntryGate = StopArrival.Instance,
        });

        var ring = zone.CreateChild(RingName);
        ring.transform.LocalPosition = new Vector3(0f, RingLift - GameplayLayout.GoalHeight, 0f);
        ring.CreateChild(ErrandModels.RingDashes).AddComponent(new MeshRenderer { Model = RingModel.Value, Unlit = true });
        ring.AddComponent(new LegacyAnimation { Clips = [RingClip.Value], DefaultClip = ErrandModels.RingSpin, PlayAutomatically = true });
        return zone;
    }

    private static readonly Lazy<Model> RingModel = new(ErrandModels.RingDashesModel);
    private static readonly Lazy<AnimationClip> RingClip = new(ErrandModels.RingSpinClip);
}
