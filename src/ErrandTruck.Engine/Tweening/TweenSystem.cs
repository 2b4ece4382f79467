using System.Numerics;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Tweening;

/// <summary>
/// Move-to and rotate-to tweens, advanced in game time at step 6 of the frame.
/// Rules for a request on an object that already has a tween of the same kind running:
/// an identical request is ignored (no restart, no second tween, nothing allocated); a different
/// request replaces the running one and starts from wherever the object is now.
/// Tweens of an inactive object wait; tweens die with their object. The looping movers of the
/// scenery ask again every frame, so the running tween of an object is found through a per-kind
/// index rather than by walking every tween.
/// </summary>
public sealed class TweenSystem
{
    private readonly GameTime _time;
    private readonly OperationBinder _binder;
    private readonly DebugLog _log;
    private readonly List<Tween> _tweens = [];

    // The tween of each kind an object last asked for, finished or not, until it leaves the list.
    private readonly Dictionary<GameObject, Tween> _moves = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, Tween> _turns = new(ReferenceEqualityComparer.Instance);

    internal TweenSystem(GameTime time, OperationBinder binder, DebugLog log)
    {
        _time = time;
        _binder = binder;
        _log = log;
    }

    public int Count => _tweens.Count;

    public void MoveTo(GameObject target, in TweenRequest request) => Request(target, TweenKind.Move, request);

    public void RotateTo(GameObject target, in TweenRequest request) => Request(target, TweenKind.Rotate, request);

    public bool IsTweening(GameObject target)
    {
        foreach (var tween in _tweens)
        {
            if (ReferenceEquals(tween.Target, target) && !tween.Finished)
                return true;
        }
        return false;
    }

    public void Stop(GameObject target, TweenKind kind)
    {
        foreach (var tween in _tweens)
        {
            if (ReferenceEquals(tween.Target, target) && tween.Kind == kind)
                tween.Finished = true;
        }
    }

    public void StopAll(GameObject target)
    {
        foreach (var tween in _tweens)
        {
            if (ReferenceEquals(tween.Target, target))
                tween.Finished = true;
        }
    }

    private void Request(GameObject target, TweenKind kind, in TweenRequest request)
    {
        var latest = IndexOf(kind);
        if (latest.TryGetValue(target, out var running) && !running.Finished)
        {
            if (running.Request.Equals(request))
                return;
            running.Finished = true;
        }
        var tween = new Tween(target, kind, request, _time.FrameCount) { DelayLeft = request.Delay };
        _tweens.Add(tween);
        latest[target] = tween;
    }

    private Dictionary<GameObject, Tween> IndexOf(TweenKind kind) => kind == TweenKind.Move ? _moves : _turns;

    internal void Advance()
    {
        if (_tweens.Count == 0)
            return;
        var delta = _time.DeltaTime;
        if (delta <= 0f)
        {
            RemoveFinished();
            return;
        }
        // Completion operations may ask for new tweens; those start on the next frame.
        var count = _tweens.Count;
        for (var k = 0; k < count; k++)
        {
            var tween = _tweens[k];
            if (tween.Finished)
                continue;
            if (tween.Target.IsDestroyed)
            {
                tween.Finished = true;
                continue;
            }
            if (!tween.Target.ActiveInHierarchy)
                continue;
            // A tween asked for in this frame starts from here without moving; one of no duration still ends at once.
            Step(tween, tween.RequestedFrame == _time.FrameCount ? 0f : delta);
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        for (var k = _tweens.Count - 1; k >= 0; k--)
        {
            var tween = _tweens[k];
            if (!tween.Finished)
                continue;
            _tweens.RemoveAt(k);
            var latest = IndexOf(tween.Kind);
            if (latest.TryGetValue(tween.Target, out var indexed) && ReferenceEquals(indexed, tween))
                latest.Remove(tween.Target);
        }
    }

    private void Step(Tween tween, float delta)
    {
        if (tween.DelayLeft > 0f)
        {
            tween.DelayLeft -= delta;
            if (tween.DelayLeft > 0f)
                return;
            delta = -tween.DelayLeft;
        }
        if (!tween.Started)
            Begin(tween);

        tween.Elapsed += delta;
        while (true)
        {
            var t = tween.Duration <= 0f || tween.Elapsed >= tween.Duration - Timing.WaitTolerance.Seconds ? 1f : Math.Min(tween.Elapsed / tween.Duration, 1f);
            var eased = Easing.Evaluate(tween.Request.Ease, tween.Forward ? t : 1f - t);
            Apply(tween, Vector3.Lerp(tween.From, tween.To, eased));
            if (t < 1f)
                return;

            switch (tween.Request.Repeat)
            {
                case RepeatKind.Restart:
                    // The object jumps back to where the tween began, with no motion in between.
                    Apply(tween, tween.From);
                    tween.Elapsed -= Math.Max(tween.Duration, 1e-6f);
                    if (tween.Duration <= 0f)
                        return;
                    break;
                case RepeatKind.BackAndForth:
                    tween.Forward = !tween.Forward;
                    tween.Elapsed -= Math.Max(tween.Duration, 1e-6f);
                    if (tween.Duration <= 0f)
                        return;
                    break;
                default:
                    tween.Finished = true;
                    Complete(tween);
                    return;
            }
            if (tween.Elapsed <= 0f)
                return;
        }
    }

    private void Begin(Tween tween)
    {
        tween.Started = true;
        var request = tween.Request;
        var from = Read(tween);
        var to = new Vector3(request.X ?? from.X, request.Y ?? from.Y, request.Z ?? from.Z);
        if (tween.Kind == TweenKind.Rotate)
            from = NearestStartAngles(from, to);
        tween.From = from;
        tween.To = to;
        var distance = Vector3.Distance(from, to);
        tween.Duration = request.Speed is > 0f ? distance / request.Speed.Value : request.Duration;
    }

    /// <summary>
    /// A turn of at most one revolution takes the short way round; a target beyond a full turn
    /// (an endless spin) is taken literally from the current angles.
    /// </summary>
    private static Vector3 NearestStartAngles(Vector3 from, Vector3 to) =>
        new(Nearest(from.X, to.X), Nearest(from.Y, to.Y), Nearest(from.Z, to.Z));

    private static float Nearest(float from, float to)
    {
        if (MathF.Abs(to) > 360f)
            return from;
        var difference = (to - from) % 360f;
        if (difference > 180f)
            difference -= 360f;
        else if (difference < -180f)
            difference += 360f;
        return to - difference;
    }

    private static Vector3 Read(Tween tween)
    {
        var transform = tween.Target.transform;
        if (tween.Kind == TweenKind.Move)
            return tween.Request.IsLocal ? transform.LocalPosition : transform.Position;
        return tween.Request.IsLocal ? transform.LocalEulerAngles : transform.EulerAnglesWorld;
    }

    private static void Apply(Tween tween, Vector3 value)
    {
        var transform = tween.Target.transform;
        if (tween.Kind == TweenKind.Move)
        {
            if (tween.Request.IsLocal)
                transform.LocalPosition = value;
            else
                transform.Position = value;
        }
        else if (tween.Request.IsLocal)
        {
            transform.LocalRotation = EulerAngles.ToQuaternion(value);
        }
        else
        {
            transform.Rotation = EulerAngles.ToQuaternion(value);
        }
    }

    private void Complete(Tween tween)
    {
        var operation = tween.Request.OnComplete;
        if (string.IsNullOrEmpty(operation))
            return;
        var target = tween.Request.OnCompleteTarget ?? tween.Target;
        if (target.IsDestroyed)
            return;
        if (!_binder.Send(target, operation))
            _log.Warning($"Tween of '{tween.Target.Name}' ended, but '{target.Name}' has no operation '{operation}'.");
    }
}
