using System.Numerics;

namespace ErrandTruck.Engine.Animation;

/// <summary>
/// A named clip of the legacy animation: keyed local positions and rotations of an object and
/// its children (found by their path of names), and events that call a named operation of the
/// animated object at a clip time. Content builds a clip once, with the chained Move, Turn and
/// Event calls; playing it only reads it, so one clip can serve several objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = [];
    private AnimationEvent[] _events = [];
    private float _minimumLength;

    public AnimationClip(string name, AnimationWrap wrap = AnimationWrap.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }

    public AnimationWrap Wrap { get; set; }

    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds from start to end: the last key or event, or longer when the clip was made to last.</summary>
    public float Length
    {
        get
        {
            var length = _minimumLength;
            foreach (var curve in _curves)
                length = MathF.Max(length, curve.LastKeyTime);
            if (_events.Length > 0)
                length = MathF.Max(length, _events[^1].Time);
            return length;
        }
    }

    /// <summary>Keys local positions of the object at <paramref name="path"/> ("" for the animated object).</summary>
    public AnimationClip Move(string path, params ReadOnlySpan<(float Time, Vector3 Position)> keys)
    {
        var curve = CurveFor(path);
        foreach (var (time, position) in keys)
            curve.Add(new PositionKey(CheckedTime(time), position));
        return this;
    }

    /// <summary>Keys local rotations, as Euler angles in degrees, of the object at <paramref name="path"/>.</summary>
    public AnimationClip Turn(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys)
    {
        var curve = CurveFor(path);
        foreach (var (time, degrees) in keys)
            curve.Add(RotationKey.FromEuler(CheckedTime(time), degrees));
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> on the animated object's components when the clip reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        var added = new AnimationEvent(CheckedTime(time), operation);
        var at = _events.Length;
        while (at > 0 && _events[at - 1].Time > added.Time)
            at--;
        _events = [.. _events.AsSpan(0, at), added, .. _events.AsSpan(at)];
        return this;
    }

    /// <summary>Makes the clip last at least this long (a pause after its last key, or a loop's period).</summary>
    public AnimationClip Lasting(float seconds)
    {
        _minimumLength = MathF.Max(_minimumLength, CheckedTime(seconds));
        return this;
    }

    public TransformCurve? FindCurve(string path)
    {
        foreach (var curve in _curves)
        {
            if (curve.Path == path)
                return curve;
        }
        return null;
    }

    public override string ToString() => Name;

    private TransformCurve CurveFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var curve = FindCurve(path);
        if (curve is null)
        {
            curve = new TransformCurve(path);
            _curves.Add(curve);
        }
        return curve;
    }

    private static float CheckedTime(float time)
    {
        if (float.IsNaN(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "Clip times start at 0.");
        return time;
    }
}
