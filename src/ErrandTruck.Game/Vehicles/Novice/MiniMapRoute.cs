using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Vehicles.Novice;

/// <summary>
/// The route line as the mini-map draws it: along the road network from the truck to the stop the
/// guidance arrow points at, planned again like a satnav when the stop moves on or the truck has
/// left the line behind. Only the part inside the map's square around the truck can be read.
/// </summary>
internal sealed class MiniMapRoute(RoadNetwork network, PhysicsWorld physics, GameObject truck)
{
    /// <summary>Half the side of the square the mini-map shows, metres (its camera's orthographic size).</summary>
    public const float HalfSide = 70f;

    /// <summary>Further than this from the line, the map draws a new one.</summary>
    public const float OffRoute = 9f;

    private readonly RoutePlanner _planner = new(network);
    private readonly HashSet<int> _noneBlocked = [];
    private Func<Vector3, Vector3, bool>? _clear;
    private Vector3 _goal;
    private float _station;

    public AutopilotRoute? Route { get; private set; }

    /// <summary>How far along <see cref="Route"/> the truck was when last followed.</summary>
    public float Station => _station;

    public int Plans { get; private set; }

    /// <summary>Keeps the line up to date for the truck here and a stop there; returns it.</summary>
    public AutopilotRoute? Follow(Vector3 position, Vector3 forward, Vector3 goal)
    {
        var moved = Route is null || Vector2.DistanceSquared(AutopilotRoute.Flat(goal), AutopilotRoute.Flat(_goal)) > 1f;
        if (!moved && Route is { } route)
        {
            _station = route.Track(position, _station, 6f, 30f);
            moved = route.DistanceFrom(position, _station) > OffRoute;
        }
        if (moved)
            Plan(position, forward, goal);
        return Route;
    }

    /// <summary>Whether a point of the route is on the mini-map of a truck standing at <paramref name="centre"/>.</summary>
    public static bool OnMap(Vector3 point, Vector3 centre) =>
        MathF.Abs(point.X - centre.X) <= HalfSide && MathF.Abs(point.Z - centre.Z) <= HalfSide;

    private void Plan(Vector3 position, Vector3 forward, Vector3 goal)
    {
        _goal = goal;
        var ground = position - new Vector3(0f, TruckModel.OriginHeight, 0f);
        Route = _planner.Plan(ground, forward, goal, _noneBlocked, _clear ??= Clear, _ => RoadNetwork.DefaultSpeedLimit, 4f);
        _station = Route?.Track(position, 0f, 0f, 2f * RoutePlanner.Reach) ?? 0f;
        Plans++;
    }

    /// <summary>A route line never runs through a wall or a fence: the way onto the road goes out of the gate.</summary>
    private bool Clear(Vector3 from, Vector3 to) => RouteClearance.Clear(physics, truck, from, to);
}
