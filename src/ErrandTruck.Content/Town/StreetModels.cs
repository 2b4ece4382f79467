using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using static ErrandTruck.Content.Town.TownPalette;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The asphalt, paint, pavements and kerbs of the streets, one model per street piece and per
/// junction, laid on the ground in the order a road is built: road, then kerb, then pavement.
/// Heights are above the ground: asphalt 3 cm, paint on top of it, pavements 13 cm, kerbs a little higher.
/// </summary>
internal static class StreetModels
{
    public const float AsphaltTop = 0.03f;
    public const float PaintTop = 0.04f;
    public const float PavementTop = 0.13f;
    public const float KerbTop = 0.145f;

    private const float KerbOffset = TownPlan.RoadWidth / 2f + 0.15f;
    private const float PavementOffset = TownPlan.RoadWidth / 2f + TownPlan.PavementWidth / 2f;
    private const float DashLength = 3f;
    private const float DashSpacing = 8f;

    /// <summary>A street piece between its junctions' squares, modelled around <paramref name="origin"/>.</summary>
    public static Model Link(StreetLink link, Vector2 origin)
    {
        var model = new Model("street");
        var half = TownPlan.JunctionHalfSize;
        var road = PlanGeometry.Slice(link.Centreline, half, link.Length - half);
        Strip(model, origin, road, TownPlan.RoadWidth, 0f, AsphaltTop, Asphalt, joints: true);

        for (var station = half + 4f; station + DashLength < link.Length - half - 4f; station += DashSpacing)
        {
            var (p, direction) = PlanGeometry.AlongPath(link.Centreline, station + DashLength / 2f);
            Piece(model, origin, p, direction, 0.18f, DashLength, AsphaltTop, PaintTop, Paint);
        }

        foreach (var side in new[] { 1f, -1f })
        {
            var kerb = PlanGeometry.Offset(road, side * KerbOffset);
            Strip(model, origin, kerb, 0.3f, 0f, KerbTop, Kerb, joints: false);
            var corner = TownPlan.CorridorHalfWidth;
            if (link.Length > 2f * corner + 0.5f)
            {
                var walk = PlanGeometry.Offset(PlanGeometry.Slice(link.Centreline, corner, link.Length - corner), side * PavementOffset);
                Strip(model, origin, walk, TownPlan.PavementWidth, 0f, PavementTop, Pavement, joints: true);
            }
        }
        return model;
    }

    /// <summary>
    /// A junction's square with the pavement corners around it, the pavement and kerb carried
    /// across any side no street leaves by, stop lines on every way in, and zebra crossings where asked.
    /// </summary>
    public static Model Junction(TownJunction junction, bool zebras)
    {
        var square = TownPlan.JunctionSquare(junction);
        var model = new Model("junction");
        var half = TownPlan.JunctionHalfSize;
        model.Box(new(0, AsphaltTop / 2f, 0), new(TownPlan.RoadWidth, AsphaltTop, TownPlan.RoadWidth), Asphalt, new(0, square.Yaw, 0));
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            var world = square.ToWorld(sx * PavementOffset, sz * PavementOffset) - square.Centre;
            model.Box(new(world.X, PavementTop / 2f, world.Y), new(TownPlan.PavementWidth, PavementTop, TownPlan.PavementWidth), Pavement, new(0, square.Yaw, 0));
        }

        var arms = junction.Arms.ToList();
        for (var k = 0; k < 4; k++)
        {
            var direction = PlanGeometry.Heading(square.Yaw + 90f * k);
            var across = PlanGeometry.YawOf(direction) + 90f;
            if (!junction.HasArm(direction))
            {
                var walk = direction * PavementOffset;
                var kerb = direction * KerbOffset;
                model.Box(new(walk.X, PavementTop / 2f, walk.Y), new(TownPlan.PavementWidth, PavementTop, TownPlan.RoadWidth), Pavement, new(0, across, 0));
                model.Box(new(kerb.X, KerbTop / 2f, kerb.Y), new(0.3f, KerbTop, TownPlan.RoadWidth), Kerb, new(0, across, 0));
                continue;
            }
            if (arms.Count < 3)
                continue;
            var wayIn = PlanGeometry.RightOf(-direction) * TownPlan.LaneOffset;
            if (zebras)
            {
                for (var stripe = -2; stripe <= 2; stripe++)
                {
                    var at = direction * (half + 2.6f) + PlanGeometry.RightOf(direction) * (stripe * 1.9f);
                    model.Box(new(at.X, (AsphaltTop + PaintTop) / 2f, at.Y), new(0.9f, PaintTop - AsphaltTop, 2.6f), Paint, new(0, PlanGeometry.YawOf(direction), 0));
                }
            }
            var stop = direction * (half + (zebras ? 4.5f : 1.2f)) + wayIn;
            model.Box(new(stop.X, (AsphaltTop + PaintTop) / 2f, stop.Y), new(TownPlan.RoadWidth / 2f - 0.6f, PaintTop - AsphaltTop, 0.45f), Paint, new(0, PlanGeometry.YawOf(direction), 0));
        }
        return model;
    }

    /// <summary>Boxes along a path, one per straight piece, with round fillers at the bends so that the outside of a bend has no gap.</summary>
    public static void Strip(Model model, Vector2 origin, IReadOnlyList<Vector2> path, float width, float bottom, float top, Rgba color, bool joints)
    {
        for (var k = 0; k + 1 < path.Count; k++)
        {
            var a = path[k];
            var b = path[k + 1];
            var length = Vector2.Distance(a, b);
            if (length < 1e-3f)
                continue;
            Piece(model, origin, (a + b) / 2f, (b - a) / length, width, length, bottom, top, color);
            if (joints && k > 0)
            {
                var before = Vector2.Normalize(path[k] - path[k - 1]);
                if (Vector2.Dot(before, (b - a) / length) < 0.99995f)
                {
                    var at = a - origin;
                    model.Cylinder(new(at.X, (bottom + top) / 2f, at.Y), new(width, top - bottom, width), color);
                }
            }
        }
    }

    /// <summary>A flat box centred at <paramref name="centre"/>, <paramref name="length"/> along <paramref name="direction"/>.</summary>
    public static void Piece(Model model, Vector2 origin, Vector2 centre, Vector2 direction, float width, float length, float bottom, float top, Rgba color)
    {
        var at = centre - origin;
        model.Box(new(at.X, (bottom + top) / 2f, at.Y), new(width, top - bottom, length), color, new(0, PlanGeometry.YawOf(direction), 0));
    }
}
