namespace ErrandTruck.Engine.Audio;

/// <summary>
/// The game's sound as the components see it: one global pause for all sound. The desktop host
/// plugs a device in through <see cref="Backend"/>; without one the game runs silent.
/// </summary>
public sealed class AudioSystem
{
    private bool _paused;

    public IAudioBackend? Backend { get; set; }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
                return;
            _paused = value;
            Backend?.SetGlobalPause(value);
        }
    }
}

/// <summary>A sound device that the host supplies.</summary>
public interface IAudioBackend
{
    void SetGlobalPause(bool paused);
}
