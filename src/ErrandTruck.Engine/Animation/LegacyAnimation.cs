using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Animation;

/// <summary>
/// The platform's legacy animation: plays one of its clips at a time on its object and the
/// children the clip names, in game time (a time scale of 0 holds it), firing the clip's events
/// as their times pass. Asking for the clip that is already playing lets it run on rather than
/// rewinding, so a control may ask every frame it is held. Once a clip plays, a frame samples
/// it without allocating: the objects it moves are looked up when it starts.
/// </summary>
public sealed class LegacyAnimation : Component, IOperationBindings
{
    public List<AnimationClip> Clips = [];

    /// <summary>The clip <see cref="Play()"/> starts; the first clip when none is named.</summary>
    public string? DefaultClip;

    /// <summary>Starts the default clip when the object starts.</summary>
    public bool PlayAutomatically;

    // Objects each clip moves, in the order of its curves; found once per clip.
    private Dictionary<AnimationClip, Transform?[]>? _targets;
    private HashSet<string>? _warned;
    private AnimationClip? _clip;
    private Transform?[] _clipTargets = [];
    private float _length;
    private int _nextEvent;
    private int _serial;

    /// <summary>Whether a clip is playing.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>The clip playing, or the one played last.</summary>
    public AnimationClip? CurrentClip => _clip;

    /// <summary>Seconds into the current clip (within one period for a loop).</summary>
    public float CurrentTime { get; private set; }

    public AnimationClip? GetClip(string clipName)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == clipName)
                return clip;
        }
        return null;
    }

    public bool IsPlaying(string clipName) => isPlaying && _clip?.Name == clipName;

    /// <summary>Plays the default clip; false (and one warning) when there is none.</summary>
    public bool Play()
    {
        var clip = DefaultClip is null ? (Clips.Count > 0 ? Clips[0] : null) : GetClip(DefaultClip);
        if (clip is null)
        {
            WarnOnce($"'{gameObject.Name}' has no default animation clip to play.");
            return false;
        }
        return Play(clip);
    }

    /// <summary>Plays the named clip; false (and one warning) when the animation has no clip of that name.</summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            WarnOnce($"'{gameObject.Name}' has no animation clip '{clipName}'.");
            return false;
        }
        return Play(clip);
    }

    /// <summary>Stops whatever plays; the pose stays where it is, and the next play starts from the beginning.</summary>
    public void Stop()
    {
        isPlaying = false;
        _serial++;
    }

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string clipName)
    {
        if (IsPlaying(clipName))
            Stop();
    }

    public void CheckBindings()
    {
        var binder = Runtime.Binder;
        foreach (var clip in Clips)
        {
            foreach (var e in clip.Events)
                new OperationRef(gameObject, e.Operation).Check(binder, $"animation clip '{clip.Name}' of '{gameObject.Name}'");
        }
    }

    protected internal override void Awake()
    {
        // A copy of an animated object moves its own children, not its template's.
        _targets = null;
        _warned = null;
        _clipTargets = _clip is null ? [] : TargetsOf(_clip);
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && !isPlaying)
            Play();
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    private bool Play(AnimationClip clip)
    {
        if (isPlaying && ReferenceEquals(clip, _clip))
            return true;
        _clip = clip;
        _clipTargets = TargetsOf(clip);
        _length = clip.Length;
        _nextEvent = 0;
        _serial++;
        CurrentTime = 0f;
        isPlaying = true;
        // The first pose shows in the frame the clip was asked for.
        SampleAt(0f);
        return true;
    }

    private void Advance(float delta)
    {
        if (!isPlaying || _clip is not { } clip || delta <= 0f)
            return;
        var serial = _serial;
        var time = CurrentTime + delta;
        if (clip.Wrap == AnimationWrap.Once || _length <= 0f)
        {
            var finished = time >= _length;
            CurrentTime = MathF.Min(time, _length);
            SampleAt(CurrentTime);
            FireEventsUpTo(CurrentTime, serial);
            if (finished && serial == _serial)
                isPlaying = false;
            return;
        }

        if (time >= _length)
        {
            // The rest of this period's events, then the clip starts over.
            FireEventsUpTo(_length, serial);
            if (serial != _serial)
                return;
            time %= _length;
            _nextEvent = 0;
        }
        CurrentTime = time;
        SampleAt(time);
        FireEventsUpTo(time, serial);
    }

    private void SampleAt(float time)
    {
        var curves = _clip!.Curves;
        for (var k = 0; k < curves.Count && k < _clipTargets.Length; k++)
        {
            if (_clipTargets[k] is { } target)
                curves[k].Sample(target, time);
        }
    }

    private void FireEventsUpTo(float time, int serial)
    {
        var events = _clip!.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= time)
        {
            var e = events[_nextEvent++];
            if (!Runtime.Binder.Send(gameObject, e.Operation))
                WarnOnce($"Animation event '{e.Operation}' of clip '{_clip.Name}' finds no such operation on '{gameObject.Name}'.");
            // A handler that stopped or restarted the animation ends this clip's run of events.
            if (serial != _serial)
                return;
        }
    }

    private Transform?[] TargetsOf(AnimationClip clip)
    {
        _targets ??= [];
        if (_targets.TryGetValue(clip, out var found))
            return found;
        var curves = clip.Curves;
        var targets = new Transform?[curves.Count];
        for (var k = 0; k < curves.Count; k++)
        {
            var path = curves[k].Path;
            targets[k] = path.Length == 0 ? transform : transform.Find(path);
            if (targets[k] is null)
                WarnOnce($"Animation clip '{clip.Name}' of '{gameObject.Name}' moves '{path}', which is not among its children.");
        }
        _targets[clip] = targets;
        return targets;
    }

    private void WarnOnce(string message)
    {
        _warned ??= [];
        if (_warned.Add(message))
            Log.Warning(message);
    }
}
