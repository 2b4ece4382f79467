using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// Plays sprite animations on the object's <see cref="Sprite2D"/> in game time, so a time scale
/// of 0 holds them with everything else.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public List<SpriteAnimationClip> Clips = [];

    /// <summary>The clip <see cref="Play()"/> starts; the first clip when none is named.</summary>
    public string? DefaultClip;

    public bool PlayAutomatically;

    private Sprite2D? _sprite;
    private float _clock;
    private int _shownFrame = -1;

    public SpriteAnimationClip? CurrentClip { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPlayingClip(string clipName) => IsPlaying && CurrentClip?.Name == clipName;

    /// <summary>Plays the default clip from its first frame.</summary>
    public void Play()
    {
        var clip = DefaultClip is null ? (Clips.Count > 0 ? Clips[0] : null) : FindClip(DefaultClip);
        if (clip is not null)
            Start(clip);
    }

    /// <summary>Plays the named clip from its first frame; a name that is no clip writes one warning.</summary>
    public void Play(string clipName)
    {
        var clip = FindClip(clipName);
        if (clip is null)
        {
            Log.Warning($"Sprite animator of '{gameObject.Name}' has no clip '{clipName}'.");
            return;
        }
        Start(clip);
    }

    /// <summary>Stops where it is; the frame on show stays.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void Awake() => _sprite = GetComponent<Sprite2D>();

    protected internal override void Start()
    {
        if (PlayAutomatically && !IsPlaying)
            Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || CurrentClip is null)
            return;
        _clock += Time.DeltaTime;
        ShowFrame(FrameAt(CurrentClip, _clock, out var finished));
        if (finished)
            IsPlaying = false;
    }

    /// <summary>Which frame a clip shows <paramref name="seconds"/> after it started.</summary>
    public static int FrameAt(SpriteAnimationClip clip, float seconds, out bool finished)
    {
        finished = false;
        var count = clip.Frames.Length;
        if (count <= 1 || clip.FramesPerSecond <= 0f)
        {
            finished = clip.Wrap == SpriteWrap.Once;
            return 0;
        }
        var step = (int)MathF.Floor(seconds * clip.FramesPerSecond);
        switch (clip.Wrap)
        {
            case SpriteWrap.Once:
                if (step >= count - 1)
                {
                    finished = step >= count;
                    return count - 1;
                }
                return step;
            case SpriteWrap.PingPong:
                var period = 2 * (count - 1);
                var phase = step % period;
                return phase < count ? phase : period - phase;
            default:
                return step % count;
        }
    }

    private SpriteAnimationClip? FindClip(string clipName)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == clipName)
                return clip;
        }
        return null;
    }

    private void Start(SpriteAnimationClip clip)
    {
        CurrentClip = clip;
        _clock = 0f;
        _shownFrame = -1;
        IsPlaying = true;
        ShowFrame(0);
    }

    private void ShowFrame(int frame)
    {
        if (frame == _shownFrame || CurrentClip is null || CurrentClip.Frames.Length == 0)
            return;
        _shownFrame = frame;
        _sprite ??= GetComponent<Sprite2D>();
        if (_sprite is not null)
            _sprite.SpriteId = CurrentClip.Frames[frame];
    }
}
