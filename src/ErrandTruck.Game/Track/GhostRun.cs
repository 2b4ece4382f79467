using System.Numerics;

namespace ErrandTruck.Game.Track;

/// <summary>
/// A run's path as poses sampled at a fixed interval of race time, so that a replay shows the
/// truck where it was at the same moment of the run, whatever the frame rate of the replay.
/// The buffers are made once, large enough for a long run; recording never allocates.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Seconds of race time between samples.</summary>
    public const float Interval = 0.1f;

    /// <summary>Twenty minutes; a run that takes longer keeps its first twenty minutes.</summary>
    public const int Capacity = 12_000;

    private readonly float[] _x;
    private readonly float[] _y;
    private readonly float[] _z;
    private readonly float[] _yaw;

    public GhostRun(int capacity = Capacity)
    {
        _x = new float[capacity];
        _y = new float[capacity];
        _z = new float[capacity];
        _yaw = new float[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Race time the last sample stands for.</summary>
    public float Duration => Count == 0 ? 0f : (Count - 1) * Interval;

    public void Clear() => Count = 0;

    /// <summary>Adds the pose of the next sample time; false once the buffers are full.</summary>
    public bool Add(Vector3 position, float yaw)
    {
        if (Count >= _x.Length)
            return false;
        _x[Count] = position.X;
        _y[Count] = position.Y;
        _z[Count] = position.Z;
        _yaw[Count] = yaw;
        Count++;
        return true;
    }

    public (Vector3 Position, float Yaw) At(int index) => (new Vector3(_x[index], _y[index], _z[index]), _yaw[index]);

    /// <summary>The pose at a race time, between the samples on either side; the last pose after the end.</summary>
    public (Vector3 Position, float Yaw) Sample(float time)
    {
        if (Count == 0)
            return (Vector3.Zero, 0f);
        var at = Math.Clamp(time / Interval, 0f, Count - 1);
        var k = Math.Min((int)at, Count - 1);
        var next = Math.Min(k + 1, Count - 1);
        var t = at - k;
        var position = Vector3.Lerp(new Vector3(_x[k], _y[k], _z[k]), new Vector3(_x[next], _y[next], _z[next]), t);
        var turn = _yaw[next] - _yaw[k];
        // The shorter way round, so a heading across 180 degrees does not spin the ghost.
        turn -= 360f * MathF.Round(turn / 360f);
        return (position, _yaw[k] + turn * t);
    }

    public GhostRun CopyTrimmed()
    {
        var copy = new GhostRun(Math.Max(Count, 1));
        for (var k = 0; k < Count; k++)
            copy.Add(new Vector3(_x[k], _y[k], _z[k]), _yaw[k]);
        return copy;
    }

    public void CopyTo(GhostRun other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Clear();
        for (var k = 0; k < Count; k++)
            other.Add(new Vector3(_x[k], _y[k], _z[k]), _yaw[k]);
    }
}
