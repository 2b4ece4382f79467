using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Engine.Diagnostics;
using Raylib_cs;

namespace ErrandTruck.Desktop.Audio;

/// <summary>
/// The sound card, fed by the game's own mixer: each frame's mix goes into a short queue, and
/// raylib's stream takes it from there in blocks of <see cref="BlockFrames"/> (larger than any
/// period a sound server asks for, since raylib pads a short block with silence, which clicks).
/// The queue starts a little ahead of the card so a slow frame does not run it dry; if the game
/// ever runs ahead of the card, the oldest samples are dropped so the sound never lags the picture.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioSink, IDisposable
{
    /// <summary>Set to "off" (or "0", "none") to run silent, as on a machine without a sound card.</summary>
    public const string DeviceVariable = "ERRANDTRUCK_AUDIO";

    public const int BlockFrames = 2048;

    private const int StartAhead = BlockFrames + BlockFrames / 2;
    private const int MostAhead = 6 * BlockFrames;
    private const int QueueFrames = 16 * BlockFrames;

    private readonly float[] _queue = new float[QueueFrames * 2];
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly AudioStream _stream;
    private int _head;
    private int _count;
    private bool _started;

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    /// <summary>
    /// Opens the sound device. When there is none, or sound is switched off, the player is told
    /// in one line on the terminal and the game runs silent.
    /// </summary>
    public static RaylibAudioDevice? Open(DebugLog log, Func<string, string?> environment, TextWriter notice)
    {
        var setting = environment(DeviceVariable)?.Trim().ToLowerInvariant();
        if (setting is "off" or "0" or "none" or "false")
            return Silent(log, notice, $"Sound is switched off ({DeviceVariable}={setting}); playing silent.");
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
            return Silent(log, notice, "No sound device was found; playing silent.");
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(SoftwareMixer.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return Silent(log, notice, "The sound device would not take the game's sound; playing silent.");
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    private static RaylibAudioDevice? Silent(DebugLog log, TextWriter notice, string line)
    {
        // With the log echoed to the terminal it says so itself; say it once either way.
        if (log.EchoToConsole)
            log.Info(line);
        else
        {
            notice.WriteLine(line);
            log.Sink?.Write(LogLevel.Info, line);
        }
        return null;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        Enqueue(stereo);
        if (!_started && _count < StartAhead)
            return;
        _started = true;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            // The card is ahead for now: the next frame brings the rest of the block.
            if (_count < BlockFrames)
                return;
            Dequeue(_block);
            fixed (float* samples = _block)
                Raylib.UpdateAudioStream(_stream, samples, BlockFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private void Enqueue(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var k = 0; k < frames; k++)
        {
            var at = (_head + _count) % QueueFrames;
            _queue[at * 2] = stereo[k * 2];
            _queue[at * 2 + 1] = stereo[k * 2 + 1];
            if (_count < QueueFrames)
                _count++;
            else
                _head = (_head + 1) % QueueFrames;
        }
        if (_count > MostAhead)
        {
            var drop = _count - StartAhead;
            _head = (_head + drop) % QueueFrames;
            _count -= drop;
        }
    }

    private void Dequeue(float[] block)
    {
        for (var k = 0; k < BlockFrames; k++)
        {
            block[k * 2] = _queue[_head * 2];
            block[k * 2 + 1] = _queue[_head * 2 + 1];
            _head = (_head + 1) % QueueFrames;
        }
        _count -= BlockFrames;
    }
}
