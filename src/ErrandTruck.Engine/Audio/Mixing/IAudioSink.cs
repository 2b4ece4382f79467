namespace ErrandTruck.Engine.Audio.Mixing;

/// <summary>Where the mix goes once a frame: a sound device's stream, a WAV recording, or both.</summary>
public interface IAudioSink
{
    /// <summary>The frame's stereo samples, left and right interleaved, each from -1 to 1; only valid during the call.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
