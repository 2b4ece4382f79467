using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ambient;

namespace ErrandTruck.Content.Ambient;

/// <summary>
/// What moves in the town around the depot, where most errands begin: the wind pump in the yard's
/// corner, the vents on the shed's roof, the depot's turning sign at the gate and the yard hand
/// waving the truck out. Levels 1 to 3 add a route arrow that bobs on the ground the way the truck first
/// goes ("arrow1", "arrow2", "arrow3", in their levels' groups, so they show when the level
/// starts); one <see cref="move"/> drives whichever belongs to the level being played.
/// </summary>
internal static class TownLife
{
    public const string ArrowsHost = "RouteArrows";

    /// <summary>How far each arrow bobs, and how high over the ground it lies: as flat as a road marking, for wheels to roll over.</summary>
    public const float ArrowBob = 1.5f;
    public const float ArrowHeight = 0.06f;

    /// <summary>How far ahead of the truck's start each arrow's bob ends: far enough for the chase camera to see it past the box.</summary>
    public const float ArrowAhead = 13f;

    /// <summary>And how far to its left, beside the way rather than under the truck's own guidance arrow.</summary>
    public const float ArrowAside = 5f;

    public static void Build(Scene scene, TownPlan plan)
    {
        var ground = TownPlan.GroundY;
        var depot = plan.Depot;
        var yard = depot.Yard;
        var start = depot.TruckStart;

        AmbientParts.Windmill(scene, "DepotWindPump", Flat(yard.ToWorld(-yard.Width / 2f + 3f, yard.Depth / 2f - 3f), ground),
            start.Position - new Vector3(0f, 0f, 30f), scale: 0.8f);
        var shed = depot.Shed;
        foreach (var along in new[] { -5f, 5f })
            AmbientParts.Ventilator(scene, null, "DepotShedVent", Flat(shed.Centre + new Vector2(along, 0f), ground + 8.9f));
        AmbientParts.TurningSign(scene, "DepotSign", Flat(depot.Gate + new Vector2(depot.GateWidth / 2f + 2.5f, -2f), ground));
        WavingFigure.Build(scene, "YardHand", Flat(depot.Gate + new Vector2(-depot.GateWidth / 2f - 2f, -2.5f), ground), 160f,
            Rgba.Hex(0xD8382E), Rgba.Hex(0x2F3A4A), Rgba.Hex(0xFFC23C));

        var arrows = scene.CreateObject(ArrowsHost);
        for (var level = 1; level <= move.Arrows.Length; level++)
            RouteArrow(scene, plan.TruckStartFor(level), level);
        arrows.AddComponent(new move());
        arrows.AddComponent(new LevelHandler());
    }

    /// <summary>
    /// The arrow of a level, on the ground ahead of the truck's start and pointing the way it faces. Its
    /// lane (a child of the level's stops, which stay where the town put them) is placed so that
    /// the arrow's local Z target is the end of its bob.
    /// </summary>
    private static void RouteArrow(Scene scene, KerbSpot start, int level)
    {
        var (name, localZ) = move.Arrows[level - 1];
        var heading = new Vector3(start.Heading.X, 0f, start.Heading.Y);
        var left = new Vector3(-heading.Z, 0f, heading.X);
        var end = start.Position + heading * ArrowAhead + left * ArrowAside + new Vector3(0f, ArrowHeight, 0f);
        var stops = scene.FindAll($"Level{level}Stops")[0];
        var lane = AmbientParts.Part(scene, stops, name + "Lane", Vector3.Zero, null);
        lane.transform.Position = end - heading * localZ;
        lane.transform.LocalEulerAngles = new Vector3(0f, start.Yaw, 0f);
        AmbientParts.Part(scene, lane, name, new Vector3(0f, 0f, localZ - ArrowBob), AmbientModels.RouteChevron).transform.LocalScale = new Vector3(1.6f, 0.45f, 1.6f);
    }

    private static Vector3 Flat(Vector2 at, float y) => new(at.X, y, at.Y);
}
