using BenchmarkDotNet.Attributes;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Audio.Mixing;

namespace ErrandTruck.Benchmarks;

/// <summary>
/// One 60 fps frame of sound (735 samples a channel) with 32 voices: loops at odd pitches, panned,
/// their levels changed every frame as the truck and the traffic change theirs. A frame is
/// 16.7 ms; the mix should take under 5% of it (0.83 ms) and allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MixerBenchmarks
{
    private const int Voices = 32;
    private readonly int[] _voices = new int[Voices];
    private SoftwareMixer _mixer = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new SoftwareMixer();
        _mixer.AddSink(new NullSink());
        for (var k = 0; k < Voices; k++)
        {
            _voices[k] = _mixer.Play(SoundClips.EngineHum, loop: true, 0.02f, 0.7f + k * 0.037f);
            _mixer.SetPan(_voices[k], k / (float)Voices * 2f - 1f);
        }
        _mixer.Advance(1f / 60f);
    }

    [Benchmark]
    public void MixOneFrameOf32Voices()
    {
        _frame++;
        for (var k = 0; k < Voices; k++)
            _mixer.SetVoice(_voices[k], 0.02f + 0.01f * ((k + _frame) & 1), 0.7f + k * 0.037f);
        _mixer.Advance(1f / 60f);
    }

    private sealed class NullSink : IAudioSink
    {
        public void Write(ReadOnlySpan<float> stereo)
        {
        }
    }
}
