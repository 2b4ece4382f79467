using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Game.Vehicles.Guidance;

/// <summary>
/// The way to the next stop for the driver to follow, on the truck: a route along the roads from
/// where the truck is to the goal its <see cref="IAutopilotGoals"/> names, and how far along it
/// the truck has come. It plans the way the autopilot does, but only when the stop changes or the
/// truck has left the route, so a frame that follows it costs a short walk along the path.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>Farther than this from the route (a wrong turn, a cut across a yard), the way is planned again.</summary>
    public float OffRouteDistance = 20f;

    /// <summary>At least this many seconds between plans while the truck is off the route, or when no way was found.</summary>
    public float ReplanInterval = 1f;

    /// <summary>The roads to plan over (by default the traffic's, which leave out closed streets).</summary>
    public RoadNetwork? Network;

    /// <summary>Where the truck must go (by default the goals on the truck).</summary>
    public IAutopilotGoals? Goals;

    private static readonly HashSet<int> NoBlockedLanes = [];
    private RoutePlanner? _planner;
    private PhysicsWorld? _physics;
    private Func<Vector3, Vector3, bool>? _clear;
    private Func<float, float>? _bendSpeed;
    private string? _goalName;
    private Vector3 _goalPosition;
    private float _sincePlan = float.PositiveInfinity;

    /// <summary>The way from where it was last planned to the goal; none when there is no goal or no way.</summary>
    public AutopilotRoute? Route { get; private set; }

    /// <summary>How far along <see cref="Route"/> the truck is.</summary>
    public float Station { get; private set; }

    /// <summary>Metres left along the route to the goal.</summary>
    public float Remaining => Route is null ? 0f : MathF.Max(Route.Length - Station, 0f);

    public bool HasGoal => _goalName is not null;

    /// <summary>The goal being guided to.</summary>
    public Vector3 Goal => _goalPosition;

    /// <summary>Times the way was planned: a new stop, or a truck that left the route.</summary>
    public int Plans { get; private set; }

    protected override void LateUpdate()
    {
        if (!Ready())
            return;
        _sincePlan += Time.UnscaledDeltaTime;
        if (!Goals!.TryGetGoal(out var goal))
        {
            _goalName = null;
            Route = null;
            return;
        }
        var position = transform.Position;
        var newGoal = goal.Name != _goalName || Vector3.DistanceSquared(goal.Position, _goalPosition) > 1f;
        if (newGoal)
        {
            _goalName = goal.Name;
            _goalPosition = goal.Position;
            Plan(position);
            return;
        }
        if (Route is null)
        {
            if (_sincePlan >= ReplanInterval)
                Plan(position);
            return;
        }
        Station = Route.Track(position, Station, 6f, 30f);
        if (Route.DistanceFrom(position, Station) > OffRouteDistance && _sincePlan >= ReplanInterval)
            Plan(position);
    }

    private void Plan(Vector3 position)
    {
        var ground = position - new Vector3(0f, TruckModel.OriginHeight, 0f);
        Route = _planner!.Plan(ground, transform.Forward, _goalPosition, NoBlockedLanes, _clear ??= Clear, _bendSpeed ??= Cruise, 5f);
        Station = Route?.Track(position, 0f, 0f, 2f * RoutePlanner.Reach) ?? 0f;
        _sincePlan = 0f;
        Plans++;
    }

    private bool Ready()
    {
        if (_planner is not null)
            return true;
        Goals ??= GetComponent<IAutopilotGoals>();
        Network ??= TrafficSystem.NetworkIn(gameObject.Scene);
        if (Goals is null || Network is null || Network.Lanes.Count == 0)
            return false;
        _physics = PhysicsWorld.Of(Runtime);
        _planner = new RoutePlanner(Network);
        return true;
    }

    /// <summary>Whether the truck fits straight from one place to another: no way onto a road through a wall.</summary>
    private bool Clear(Vector3 from, Vector3 to) => RouteClearance.Clear(_physics!, gameObject, from, to);

    private static float Cruise(float radius) => 10f;
}
