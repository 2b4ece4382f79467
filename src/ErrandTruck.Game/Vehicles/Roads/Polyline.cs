using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>A path of straight pieces, measured along its length: lanes and junction turns are these.</summary>
public sealed class Polyline
{
    private readonly Vector3[] _points;
    private readonly float[] _stations;

    public Polyline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2)
            throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = [.. points];
        _stations = new float[_points.Length];
        for (var k = 1; k < _points.Length; k++)
            _stations[k] = _stations[k - 1] + Vector3.Distance(_points[k - 1], _points[k]);
        Length = _stations[^1];
    }

    public IReadOnlyList<Vector3> Points => _points;

    public float Length { get; }

    public int SegmentCount => _points.Length - 1;

    /// <summary>Distance along the path at which point <paramref name="index"/> stands.</summary>
    public float StationOf(int index) => _stations[index];

    public Vector3 Start => _points[0];

    public Vector3 End => _points[^1];

    public Vector3 PointAt(float distance)
    {
        var k = SegmentAt(distance);
        var span = _stations[k + 1] - _stations[k];
        var t = span > 1e-6f ? Math.Clamp((distance - _stations[k]) / span, 0f, 1f) : 0f;
        return Vector3.Lerp(_points[k], _points[k + 1], t);
    }

    /// <summary>The unit direction of travel at a distance along the path.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var k = SegmentAt(distance);
        var d = _points[k + 1] - _points[k];
        var length = d.Length();
        return length > 1e-6f ? d / length : Vector3.UnitZ;
    }

    /// <summary>The distance along the path of the point nearest to <paramref name="point"/>, and how far away it is.</summary>
    public float Nearest(Vector3 point, out float distanceAway)
    {
        var best = float.MaxValue;
        var along = 0f;
        for (var k = 0; k < SegmentCount; k++)
        {
            var a = _points[k];
            var d = _points[k + 1] - a;
            var lengthSquared = d.LengthSquared();
            var t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, d) / lengthSquared, 0f, 1f) : 0f;
            var squared = Vector3.DistanceSquared(point, a + d * t);
            if (squared < best)
            {
                best = squared;
                along = _stations[k] + t * (_stations[k + 1] - _stations[k]);
            }
        }
        distanceAway = MathF.Sqrt(best);
        return along;
    }

    /// <summary>The piece of the path that contains <paramref name="distance"/>.</summary>
    public int SegmentAt(float distance)
    {
        if (distance <= 0f)
            return 0;
        if (distance >= Length)
            return SegmentCount - 1;
        int low = 0, high = SegmentCount - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (_stations[mid] <= distance)
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }
}
