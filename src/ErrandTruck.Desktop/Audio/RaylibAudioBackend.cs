using System.Runtime.InteropServices;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Diagnostics;
using Raylib_cs;

namespace ErrandTruck.Desktop.Audio;

/// <summary>
/// Sound through raylib. One-shots play as sounds (an alias per overlapping voice); loops stream
/// from an in-memory WAV so they repeat without a gap. The global pause pauses every voice and
/// resumes exactly those it paused.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Set to "off" (or "0", "none") to run silent, as on a machine without a sound card.</summary>
    public const string DeviceVariable = "ERRANDTRUCK_AUDIO";

    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextVoice = 1;
    private bool _paused;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the sound device. When there is none, or sound is switched off, the player is told
    /// in one line on the terminal and the game runs silent.
    /// </summary>
    public static RaylibAudioBackend? Open(DebugLog log, Func<string, string?> environment, TextWriter notice)
    {
        var setting = environment(DeviceVariable)?.Trim().ToLowerInvariant();
        if (setting is "off" or "0" or "none" or "false")
            return Silent(log, notice, $"Sound is switched off ({DeviceVariable}={setting}); playing silent.");
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
            return Silent(log, notice, "No sound device was found; playing silent.");
        return new RaylibAudioBackend();
    }

    private static RaylibAudioBackend? Silent(DebugLog log, TextWriter notice, string line)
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

    public void SetGlobalPause(bool paused)
    {
        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            if (voice.IsMusic)
            {
                if (paused)
                    Raylib.PauseMusicStream(voice.Music);
                else
                    Raylib.ResumeMusicStream(voice.Music);
            }
            else if (paused)
            {
                Raylib.PauseSound(voice.Sound);
            }
            else
            {
                Raylib.ResumeSound(voice.Sound);
            }
        }
    }

    public int Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        var id = _nextVoice++;
        Voice voice;
        if (loop)
        {
            var bytes = WavFile.Encode(clip);
            var memory = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(memory, bytes.Length));
            // Raylib reads the stream from this memory for as long as the music plays.
            Music music;
            fixed (byte* kind = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)kind, memory, bytes.Length);
            if (music.CtxData is null)
            {
                NativeMemory.Free(memory);
                return 0;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            if (_paused)
                Raylib.PauseMusicStream(music);
            voice = new Voice { IsMusic = true, Music = music, Memory = memory };
        }
        else
        {
            var sound = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            if (_paused)
                Raylib.PauseSound(sound);
            voice = new Voice { Sound = sound };
        }
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var playing))
            Unload(playing);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var playing))
            return;
        if (playing.IsMusic)
        {
            Raylib.SetMusicVolume(playing.Music, volume);
            Raylib.SetMusicPitch(playing.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(playing.Sound, volume);
            Raylib.SetSoundPitch(playing.Sound, pitch);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var playing)
        && (_paused || (playing.IsMusic ? Raylib.IsMusicStreamPlaying(playing.Music) : Raylib.IsSoundPlaying(playing.Sound)));

    public void Update()
    {
        foreach (var (id, voice) in _voices)
        {
            if (voice.IsMusic)
                Raylib.UpdateMusicStream(voice.Music);
            else if (!_paused && !Raylib.IsSoundPlaying(voice.Sound))
                _finished.Add(id);
        }
        foreach (var id in _finished)
            Stop(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
            Unload(voice);
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        var pcm = clip.ToPcm16();
        fixed (short* samples = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
            // Raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private static void Unload(Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            NativeMemory.Free(voice.Memory);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private struct Voice
    {
        public bool IsMusic;
        public Music Music;
        public Sound Sound;
        public byte* Memory;
    }
}
