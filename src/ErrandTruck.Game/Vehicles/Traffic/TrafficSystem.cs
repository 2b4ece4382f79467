using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Vehicles.Traffic;

/// <summary>
/// The town's traffic: cars that drive the road network's lanes for ever at town speeds. Each
/// looks ahead along its own path with a swept sphere and keeps its distance from whatever stands
/// there (another car, the player's truck, a barrier), waiting behind it rather than running into
/// it. Junctions are crossed one car at a time, and only when the lane beyond has room; at each
/// junction a car takes one of the ways on by a seeded choice, so a run with the same seed (and
/// the same player) replays the same. The cars are children of this component's object, so
/// hiding it hides the traffic.
/// </summary>
public sealed class TrafficSystem : Component
{
    /// <summary>The road network of the scene's traffic, which the drivers and the route guide plan on; none without traffic.</summary>
    public static RoadNetwork? NetworkIn(Scene? scene)
    {
        if (scene is null)
            return null;
        foreach (var obj in scene.Objects)
        {
            if (obj.GetComponent<TrafficSystem>() is { Network: { } network })
                return network;
        }
        return null;
    }

    public RoadNetwork? Network;
    public int Seed = 1;
    public int CarCount = 12;

    /// <summary>Open-street speed, m/s; each driver keeps to 85 to 100 percent of it (and to the lane's limit).</summary>
    public float CruiseSpeed = 10f;
    public float TurnSpeed = 5.5f;
    public float Acceleration = 2.5f;
    public float ComfortDeceleration = 4f;
    public float MaxDeceleration = 9f;

    /// <summary>Bumper-to-bumper distance kept when queuing.</summary>
    public float Gap = 2.5f;

    /// <summary>Size and height of the sphere swept along the path ahead; it clears the road surface and sees truck chassis and kerb-side barriers.</summary>
    public float ProbeRadius = 0.9f;
    public float ProbeHeight = 1.1f;

    /// <summary>The physics layer of the cars (the scene decides what they pass through).</summary>
    public int Layer;

    /// <summary>Seconds a car waits for room beyond a junction before it picks another way.</summary>
    public float Patience = 4f;

    /// <summary>The model of car number k; by default the small car in the traffic paints.</summary>
    public Func<int, Model>? ModelFor;

    private const float StopMargin = 0.5f;
    private const float MinimumGap = 0.6f;
    private const float ProbeStride = 3f;

    /// <summary>Room around the look ahead's box beyond the sphere itself, so that rounding never hides a hit.</summary>
    private const float ProbeBoxMargin = 0.05f;

    private readonly List<TrafficCar> _cars = [];
    private readonly List<Vector3> _probePoints = [];
    private TrafficCar?[] _holders = [];
    private Random _random = new(1);
    private PhysicsWorld? _physics;

    public IReadOnlyList<TrafficCar> Cars => _cars;

    protected override void Start()
    {
        if (Network is null || Network.Lanes.Count == 0)
        {
            Log.Warning($"'{name}' has traffic but no road network; no cars will drive.");
            return;
        }
        _physics = PhysicsWorld.Of(Runtime);
        _random = new Random(Seed);
        _holders = new TrafficCar?[Network.Junctions.Count];
        // Work out every turn now, so that driving never builds one mid-run.
        foreach (var _ in Network.AllTurns())
        {
        }
        for (var k = 0; k < CarCount; k++)
            Spawn(k);
    }

    protected override void FixedUpdate()
    {
        if (Network is null || _physics is null)
            return;
        var dt = Time.DeltaTime;
        for (var k = 0; k < _cars.Count; k++)
        {
            var car = _cars[k];
            if (car.IsActiveAndEnabled && car.Body is not null)
                Drive(car, dt);
        }
    }

    private void Spawn(int index)
    {
        var car = new TrafficCar();
        if (!FindFreeSpot(index, car, out var lane, out var distance))
        {
            Log.Warning($"'{name}' found no free place on its roads for car {index + 1}.");
            return;
        }

        var obj = gameObject.CreateChild($"Traffic_{index + 1}");
        obj.Tag = TrafficCar.Tag;
        var position = lane.Path.PointAt(distance);
        obj.transform.Position = position;
        obj.transform.Rotation = Transform.LookRotation(Flat(lane.Path.DirectionAt(distance)), Vector3.UnitY);
        var paint = TrafficCarModel.Paints[index % TrafficCarModel.Paints.Length];
        obj.AddComponent(new MeshRenderer { Model = ModelFor?.Invoke(index) ?? TrafficCarModel.Build(paint) });
        car.Body = obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, Layer = Layer });
        obj.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, 0.2f + TrafficCarModel.Height / 2f - 0.1f, 0f),
            Size = new Vector3(car.Width, TrafficCarModel.Height - 0.2f, car.Length),
        });
        obj.AddComponent(car);
        car.Lane = lane;
        car.Distance = distance;
        car.CruiseSpeed = CruiseSpeed * (0.85f + 0.15f * (float)_random.NextDouble());
        car.NextLane = Choose(lane);
        _cars.Add(car);
    }

    /// <summary>
    /// Cars start spread over the lanes, the k-th on lane k (round again when there are more cars
    /// than lanes), at the first place there that nothing else stands on.
    /// </summary>
    private bool FindFreeSpot(int index, TrafficCar car, out RoadLane lane, out float distance)
    {
        var lanes = Network!.Lanes;
        var spacing = car.Length + Gap + 3f;
        for (var attempt = 0; attempt < lanes.Count; attempt++)
        {
            lane = lanes[(index + attempt) % lanes.Count];
            var slots = (int)MathF.Floor((lane.Length - car.Length) / spacing);
            for (var slot = 0; slot < slots; slot++)
            {
                // From the middle of the lane outwards, first back, then on.
                var step = (slot + 1) / 2 * (slot % 2 == 1 ? -1 : 1);
                distance = lane.Length / 2f + step * spacing + index / lanes.Count * spacing / 2f;
                if (distance < car.Length || distance > lane.Length - car.Length)
                    continue;
                var back = lane.Path.PointAt(distance - spacing / 2f) + new Vector3(0f, ProbeHeight, 0f);
                var front = lane.Path.PointAt(distance + spacing / 2f) + new Vector3(0f, ProbeHeight, 0f);
                if (!_physics!.SphereCast(back, ProbeRadius, front - back, Vector3.Distance(back, front), out _))
                    return true;
            }
        }
        lane = lanes[0];
        distance = 0f;
        return false;
    }

    private void Drive(TrafficCar car, float dt)
    {
        var lane = car.Lane!;
        var speed = car.Speed;
        var limit = car.InJunction ? TurnSpeed : MathF.Min(lane.SpeedLimit, car.CruiseSpeed);
        var stopLine = float.PositiveInfinity;
        if (!car.InJunction)
        {
            var toEnd = lane.Length - car.Distance;
            // Slow to turning speed by the junction.
            limit = MathF.Min(limit, MathF.Sqrt(TurnSpeed * TurnSpeed + 2f * ComfortDeceleration * MathF.Max(toEnd - car.Length / 2f, 0f)));
            if (!ReferenceEquals(car.Holding, lane.To))
            {
                var frontToLine = toEnd - car.Length / 2f - StopMargin;
                stopLine = frontToLine;
                if (frontToLine < 12f && IsFirstInLane(car) && MayEnter(car))
                {
                    _holders[lane.To.Index] = car;
                    car.Holding = lane.To;
                    stopLine = float.PositiveInfinity;
                    car.WaitingAtLine = 0f;
                }
                else if (frontToLine < 1f && speed < 0.1f)
                {
                    WaitForRoom(car, dt);
                }
            }
        }

        var lookahead = speed * speed / (2f * ComfortDeceleration) + Gap + 6f;
        var obstacle = Probe(car, MathF.Min(lookahead, stopLine + StopMargin + 1f));
        var free = MathF.Min(obstacle - Gap, stopLine);
        var target = MathF.Min(limit, MathF.Sqrt(2f * ComfortDeceleration * MathF.Max(free, 0f)));
        speed = target >= speed ? MathF.Min(target, speed + Acceleration * dt) : MathF.Max(target, speed - MaxDeceleration * dt);
        // Never close in further than the gap allows, whatever the brakes could do.
        var room = MathF.Max(MathF.Min(obstacle - MinimumGap, stopLine), 0f);
        var step = speed * dt;
        if (step > room)
        {
            step = room;
            speed = room / dt;
        }
        car.Speed = speed;
        Advance(car, step);
        Place(car);
    }

    private bool IsFirstInLane(TrafficCar car)
    {
        foreach (var other in _cars)
        {
            if (!ReferenceEquals(other, car) && !other.InJunction && ReferenceEquals(other.Lane, car.Lane) && other.Distance > car.Distance)
                return false;
        }
        return true;
    }

    /// <summary>The junction is free and the lane beyond has room for the whole car.</summary>
    private bool MayEnter(TrafficCar car)
    {
        var junction = car.Lane!.To;
        if (_holders[junction.Index] is { } holder && !ReferenceEquals(holder, car))
            return false;
        var next = car.NextLane!;
        var needed = car.Length + Gap + 1f + StopMargin;
        foreach (var other in _cars)
        {
            if (ReferenceEquals(other, car))
                continue;
            if (ReferenceEquals(other.Lane, next) && !other.InJunction && other.Distance - other.Length / 2f < needed)
                return false;
            if (other.InJunction && ReferenceEquals(other.NextLane, next))
                return false;
        }
        // Something other than traffic (the player's truck, a barrier) standing at the start of that lane.
        var start = next.Path.Start + new Vector3(0f, ProbeHeight, 0f);
        var along = next.Path.PointAt(needed) + new Vector3(0f, ProbeHeight, 0f);
        return !_physics!.SphereCast(start, ProbeRadius, along - start, Vector3.Distance(start, along), out _, car.gameObject);
    }

    private void WaitForRoom(TrafficCar car, float dt)
    {
        car.WaitingAtLine += dt;
        if (car.WaitingAtLine < Patience)
            return;
        car.WaitingAtLine = 0f;
        car.NextLane = Choose(car.Lane!);
    }

    /// <summary>How far ahead of the front bumper the path is clear, up to <paramref name="distance"/> (infinite when all clear).</summary>
    private float Probe(TrafficCar car, float distance)
    {
        if (distance <= 0f)
            return float.PositiveInfinity;
        // The sphere starts with its front at the bumper, so a hit's distance is the gap itself.
        var from = car.Length / 2f - ProbeRadius;
        var lift = new Vector3(0f, ProbeHeight, 0f);
        // The points along the way first: mostly nothing solid stands near them, and one look at
        // the box around them then saves every cast.
        _probePoints.Clear();
        var point = PointAhead(car, from) + lift;
        _probePoints.Add(point);
        var (low, high) = (point, point);
        for (var travelled = 0f; travelled < distance;)
        {
            var stride = MathF.Min(ProbeStride, distance - travelled);
            point = PointAhead(car, from + travelled + stride) + lift;
            _probePoints.Add(point);
            (low, high) = (Vector3.Min(low, point), Vector3.Max(high, point));
            travelled += stride;
        }
        var reach = new Vector3(ProbeRadius + ProbeBoxMargin);
        if (!_physics!.AnySolidWithin(low - reach, high + reach, car.gameObject))
            return float.PositiveInfinity;

        var walked = 0f;
        for (var k = 1; k < _probePoints.Count; k++)
        {
            var stride = MathF.Min(ProbeStride, distance - walked);
            var (a, b) = (_probePoints[k - 1], _probePoints[k]);
            var span = Vector3.Distance(a, b);
            if (span > 1e-4f && _physics.SphereCast(a, ProbeRadius, b - a, span, out var hit, car.gameObject))
                return walked + hit.Distance * (stride / span);
            walked += stride;
        }
        return float.PositiveInfinity;
    }

    private void Advance(TrafficCar car, float step)
    {
        car.Travelled += step;
        car.Distance += step;
        while (true)
        {
            var lane = car.Lane!;
            if (!car.InJunction)
            {
                if (car.Distance < lane.Length)
                    break;
                if (!ReferenceEquals(car.Holding, lane.To))
                {
                    car.Distance = lane.Length;
                    break;
                }
                car.Distance -= lane.Length;
                car.InJunction = true;
                continue;
            }
            var turn = Network!.Turn(lane, car.NextLane!);
            if (car.Distance < turn.Length)
                break;
            car.Distance -= turn.Length;
            car.Lane = car.NextLane;
            car.InJunction = false;
            car.NextLane = Choose(car.Lane!);
            car.JunctionsCrossed++;
        }
        // Off the junction once the tail is clear of it.
        if (car.Holding is { } held && !car.InJunction && ReferenceEquals(car.Lane!.From, held) && car.Distance >= car.Length / 2f + 1f)
        {
            if (ReferenceEquals(_holders[held.Index], car))
                _holders[held.Index] = null;
            car.Holding = null;
        }
    }

    private void Place(TrafficCar car)
    {
        var centre = PointAhead(car, 0f);
        // Heading from rear axle to front axle: smooth through the turns.
        var axle = car.Length * 0.3f;
        var heading = Flat(PointAhead(car, axle) - PointAhead(car, -axle));
        car.Body!.MovePosition(centre);
        car.Body.MoveRotation(Transform.LookRotation(heading, Vector3.UnitY));
    }

    /// <summary>A point on the car's own path, <paramref name="ahead"/> metres from its centre (negative is behind).</summary>
    private Vector3 PointAhead(TrafficCar car, float ahead)
    {
        var network = Network!;
        var lane = car.Lane!;
        var at = car.Distance + ahead;
        if (!car.InJunction)
        {
            if (at <= lane.Length)
                return lane.Path.PointAt(at);
            at -= lane.Length;
        }
        else if (at < 0f)
        {
            return lane.Path.PointAt(lane.Length + at);
        }
        var turn = network.Turn(lane, car.NextLane!);
        if (at <= turn.Length)
            return turn.Path.PointAt(at);
        at -= turn.Length;
        var next = car.NextLane!;
        if (at <= next.Length)
            return next.Path.PointAt(at);
        // Beyond the next lane: straight on past its end is good enough for a look ahead.
        return next.Path.End + next.Path.DirectionAt(next.Length) * (at - next.Length);
    }

    private RoadLane Choose(RoadLane lane)
    {
        var options = Network!.NextLanes(lane);
        return options[_random.Next(options.Count)];
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitZ;
    }
}
