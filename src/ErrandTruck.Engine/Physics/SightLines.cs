using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

/// <summary>The nearest sight blocker a line of sight met.</summary>
public readonly record struct SightHit(float Distance, GameObject Blocker);

/// <summary>
/// The runtime's sight blockers, kept in a flat grid so that a camera can ask every frame what
/// stands between two points without looking at the whole town. The grid is rebuilt only when
/// blockers join or leave (a scene is built or unloaded); a query allocates nothing.
/// </summary>
public sealed class SightLines
{
    private const float CellSize = 16f;

    private readonly HashSet<SightBlocker> _blockers = [];
    private readonly Dictionary<long, List<int>> _cells = [];
    private Box[] _boxes = [];
    private int[] _stamps = [];
    private int _count;
    private int _stamp;
    private bool _dirty;

    private SightLines()
    {
    }

    /// <summary>The runtime's sight lines, created on first use.</summary>
    public static SightLines Of(GameRuntime runtime)
    {
        var lines = runtime.GetService<SightLines>();
        if (lines is not null)
            return lines;
        lines = new SightLines();
        runtime.SetService(lines);
        return lines;
    }

    /// <summary>Blockers in place.</summary>
    public int Count
    {
        get
        {
            Rebuild();
            return _count;
        }
    }

    internal void Add(SightBlocker blocker) => _dirty |= _blockers.Add(blocker);

    internal void Remove(SightBlocker blocker) => _dirty |= _blockers.Remove(blocker);

    /// <summary>
    /// The first blocker a sphere of <paramref name="radius"/> swept from <paramref name="origin"/>
    /// along <paramref name="direction"/> would touch within <paramref name="maxDistance"/>. A blocker
    /// the sweep starts inside is not met: a camera's line from a truck parked under a crown still
    /// finds the way out.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out SightHit hit) =>
        Sweep(origin, direction, maxDistance, radius, fromInside: false, out hit);

    /// <summary>
    /// Whether any blocker stands on the straight line between two points, or holds either of
    /// them: a camera inside a crown sees leaves, not the truck.
    /// </summary>
    public bool Blocks(Vector3 from, Vector3 to, out SightHit hit) =>
        Sweep(from, to - from, Vector3.Distance(from, to), 0f, fromInside: true, out hit);

    private bool Sweep(Vector3 origin, Vector3 direction, float maxDistance, float radius, bool fromInside, out SightHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
            return false;
        Rebuild();
        if (_count == 0)
            return false;
        var unit = direction / length;
        radius = MathF.Max(radius, 0f);
        var end = origin + unit * maxDistance;
        var low = Vector3.Min(origin, end) - new Vector3(radius);
        var high = Vector3.Max(origin, end) + new Vector3(radius);
        NextStamp();
        var best = maxDistance;
        var found = -1;
        for (var cx = Cell(low.X); cx <= Cell(high.X); cx++)
        {
            for (var cz = Cell(low.Z); cz <= Cell(high.Z); cz++)
            {
                if (!_cells.TryGetValue(Key(cx, cz), out var list))
                    continue;
                for (var k = 0; k < list.Count; k++)
                {
                    var index = list[k];
                    if (_stamps[index] == _stamp)
                        continue;
                    _stamps[index] = _stamp;
                    ref readonly var box = ref _boxes[index];
                    if (box.High.Y + radius < low.Y || box.Low.Y - radius > high.Y)
                        continue;
                    if (box.Enters(origin, unit, radius, maxDistance, fromInside, out var distance) && distance < best)
                    {
                        best = distance;
                        found = index;
                    }
                }
            }
        }
        if (found < 0)
            return false;
        hit = new SightHit(best, _boxes[found].Owner);
        return true;
    }

    private void NextStamp()
    {
        if (++_stamp != int.MaxValue)
            return;
        Array.Clear(_stamps);
        _stamp = 1;
    }

    private void Rebuild()
    {
        if (!_dirty)
            return;
        _dirty = false;
        foreach (var list in _cells.Values)
            list.Clear();
        if (_boxes.Length < _blockers.Count)
        {
            _boxes = new Box[_blockers.Count];
            _stamps = new int[_blockers.Count];
        }
        _count = 0;
        foreach (var blocker in _blockers)
        {
            var box = Box.Of(blocker);
            var index = _count++;
            _boxes[index] = box;
            for (var cx = Cell(box.Low.X); cx <= Cell(box.High.X); cx++)
            {
                for (var cz = Cell(box.Low.Z); cz <= Cell(box.High.Z); cz++)
                {
                    var key = Key(cx, cz);
                    if (!_cells.TryGetValue(key, out var list))
                        _cells[key] = list = [];
                    list.Add(index);
                }
            }
        }
        Array.Clear(_stamps);
        _stamp = 0;
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    /// <summary>A blocker in world space: an oriented box and the axis-aligned bounds around it.</summary>
    private readonly struct Box
    {
        private readonly Vector3 _centre;
        private readonly Quaternion _toLocal;
        private readonly Vector3 _half;

        private Box(GameObject owner, Vector3 centre, Quaternion rotation, Vector3 half)
        {
            Owner = owner;
            _centre = centre;
            _toLocal = Quaternion.Conjugate(rotation);
            _half = half;
            var reach = Vector3.Zero;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                reach = Vector3.Max(reach, Vector3.Abs(Vector3.Transform(local, rotation)));
            }
            Low = centre - reach;
            High = centre + reach;
        }

        public GameObject Owner { get; }

        public Vector3 Low { get; }

        public Vector3 High { get; }

        public static Box Of(SightBlocker blocker)
        {
            var t = blocker.transform;
            var scale = Vector3.Abs(t.LossyScale);
            var rotation = t.Rotation;
            var centre = t.Position + Vector3.Transform(blocker.Center * t.LossyScale, rotation);
            return new Box(blocker.gameObject, centre, rotation, Vector3.Abs(blocker.Size) * scale / 2f);
        }

        /// <summary>
        /// Where a sphere sweeping along the ray first touches the box grown by its radius (0 when
        /// it starts inside, which counts only when <paramref name="fromInside"/>).
        /// </summary>
        public bool Enters(Vector3 origin, Vector3 unit, float radius, float maxDistance, bool fromInside, out float distance)
        {
            distance = 0f;
            var o = Vector3.Transform(origin - _centre, _toLocal);
            var d = Vector3.Transform(unit, _toLocal);
            var h = _half + new Vector3(radius);
            var near = float.NegativeInfinity;
            var far = float.PositiveInfinity;
            if (!Slab(o.X, d.X, h.X, ref near, ref far) || !Slab(o.Y, d.Y, h.Y, ref near, ref far) || !Slab(o.Z, d.Z, h.Z, ref near, ref far))
                return false;
            if (far < 0f || near > maxDistance)
                return false;
            if (near < 0f && !fromInside)
                return false;
            distance = MathF.Max(near, 0f);
            return true;
        }

        private static bool Slab(float origin, float direction, float half, ref float near, ref float far)
        {
            if (MathF.Abs(direction) < 1e-9f)
                return origin >= -half && origin <= half;
            var a = (-half - origin) / direction;
            var b = (half - origin) / direction;
            if (a > b)
                (a, b) = (b, a);
            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            return near <= far;
        }
    }
}
