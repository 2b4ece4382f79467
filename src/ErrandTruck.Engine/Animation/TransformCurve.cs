using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Animation;

/// <summary>
/// The keyed local positions and rotations of one object of an animated tree, addressed by the
/// path of child names from the animated object ("" is the object itself). Between keys the
/// position moves in a straight line and the rotation turns the short way; before the first key
/// and after the last the nearest key holds. A curve without position keys leaves the position
/// alone, and likewise for rotations, so a clip can turn a limb while code places its owner.
/// </summary>
public sealed class TransformCurve
{
    private PositionKey[] _positions = [];
    private RotationKey[] _rotations = [];

    internal TransformCurve(string path) => Path = path;

    public string Path { get; }

    public IReadOnlyList<PositionKey> Positions => _positions;

    public IReadOnlyList<RotationKey> Rotations => _rotations;

    /// <summary>Time of the last key of either kind.</summary>
    public float LastKeyTime =>
        MathF.Max(_positions.Length > 0 ? _positions[^1].Time : 0f, _rotations.Length > 0 ? _rotations[^1].Time : 0f);

    internal void Add(PositionKey key) => _positions = Inserted(_positions, key);

    internal void Add(RotationKey key) => _rotations = Inserted(_rotations, key);

    /// <summary>Writes the curve's pose at <paramref name="time"/> into the target's local values.</summary>
    public void Sample(Transform target, float time)
    {
        if (_positions.Length > 0)
            target.LocalPosition = PositionAt(time);
        if (_rotations.Length > 0)
            target.LocalRotation = RotationAt(time);
    }

    public Vector3 PositionAt(float time)
    {
        var keys = _positions;
        var k = SegmentStart(keys, time);
        if (k < 0)
            return keys[0].Position;
        if (k >= keys.Length - 1)
            return keys[^1].Position;
        var (a, b) = (keys[k], keys[k + 1]);
        return Vector3.Lerp(a.Position, b.Position, Fraction(a.Time, b.Time, time));
    }

    public Quaternion RotationAt(float time)
    {
        var keys = _rotations;
        var k = SegmentStart(keys, time);
        if (k < 0)
            return keys[0].Rotation;
        if (k >= keys.Length - 1)
            return keys[^1].Rotation;
        var (a, b) = (keys[k], keys[k + 1]);
        return Quaternion.Slerp(a.Rotation, b.Rotation, Fraction(a.Time, b.Time, time));
    }

    private static float Fraction(float from, float to, float time) => to > from ? Math.Clamp((time - from) / (to - from), 0f, 1f) : 1f;

    /// <summary>Index of the last key at or before <paramref name="time"/>; -1 when time is before the first.</summary>
    private static int SegmentStart<T>(T[] keys, float time) where T : struct, ITimedKey
    {
        int low = 0, high = keys.Length - 1, found = -1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
            {
                found = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return found;
    }

    /// <summary>A copy with the key in time order; a key at an existing time follows it. Clips are built once, so copying is fine.</summary>
    private static T[] Inserted<T>(T[] keys, T key) where T : struct, ITimedKey
    {
        var at = SegmentStart(keys, key.Time) + 1;
        var result = new T[keys.Length + 1];
        Array.Copy(keys, 0, result, 0, at);
        result[at] = key;
        Array.Copy(keys, at, result, at + 1, keys.Length - at);
        return result;
    }
}
