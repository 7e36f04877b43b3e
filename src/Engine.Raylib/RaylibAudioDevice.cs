using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sounds through raylib's mixer: each clip becomes one raylib Sound, each voice an alias of it (or, after a
/// seek, a Sound of the clip's remaining samples). Raylib reports no play position, so the position is kept
/// here from a stopwatch × pitch; a voice ends when that position has reached the clip's length and the mixer
/// has finished it, so timing matches the clock device even on an output that plays faster or stalls.
/// Loops restart when they end, checked every frame.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    // How long past its length a voice may still be reported by the mixer before it is cut: an output's latency
    // delays the end, and a PulseAudio output that has just been opened starts mixing close to a second late;
    // a stalled output would never end it.
    private const float EndGraceSeconds = 1.5f;

    private readonly Dictionary<int, DeviceClip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _lastClip;
    private int _lastVoice;
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the default sound output; without a usable one (no device, or a null output that does not play in
    /// real time) logs one line and answers a silent <see cref="ClockAudioDevice"/>.
    /// </summary>
    public static IAudioDevice CreateOrFallback()
    {
        try
        {
            if (!OpenQuietly())
            {
                EngineLog.Info("No sound device: sounds are timed but silent");
                return new ClockAudioDevice();
            }
            if (!PlaysInRealTime())
            {
                Rl.CloseAudioDevice();
                EngineLog.Info("The sound output does not play in real time (a null output): sounds are timed but silent");
                return new ClockAudioDevice();
            }
            return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Info($"No sound library ({e.Message}): sounds are timed but silent");
            return new ClockAudioDevice();
        }
    }

    /// <summary>
    /// Opens raylib's sound output with the sound library's and raylib's own complaints held back while the
    /// output is looked for: without a device they only say at length what the caller says in one line. Once a
    /// device is open both print as usual again; raylib's errors print throughout.
    /// </summary>
    private static bool OpenQuietly()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            using (AlsaErrorOutput.Quiet()) Rl.InitAudioDevice();
            return Rl.IsAudioDeviceReady();
        }
        finally
        {
            Rl.SetTraceLogLevel(RaylibBackend.TraceLevel);
        }
    }

    /// <summary>
    /// Plays a quarter second of silence and watches it for a moment: an output that has already finished it
    /// (ALSA's null device, as on build machines) would keep the mixer's thread spinning on a whole core for
    /// nothing, so such an output is closed and the clock device is used instead.
    /// </summary>
    private static unsafe bool PlaysInRealTime()
    {
        const int rate = 8000;
        var silence = new float[rate / 4];
        Sound probe;
        fixed (float* data = silence)
        {
            probe = Rl.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)silence.Length,
                SampleRate = rate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            });
        }
        if (!Rl.IsSoundValid(probe)) return false;
        Rl.PlaySound(probe);
        var watch = Stopwatch.StartNew();
        bool playing = true;
        while (playing && watch.ElapsedMilliseconds < 60)
        {
            Thread.Sleep(2);
            playing = Rl.IsSoundPlaying(probe);
        }
        Rl.StopSound(probe);
        Rl.UnloadSound(probe);
        return playing;
    }

    /// <summary>Voices started and not yet ended or stopped (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    public int CreateClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.IsDestroyed) return 0;
        var sound = LoadSound(clip, 0);
        if (!Rl.IsSoundValid(sound))
        {
            EngineLog.Warning($"audio clip '{clip.Name}' could not be handed to the sound device; it stays silent");
            return 0;
        }
        int handle = ++_lastClip;
        _clips[handle] = new DeviceClip(clip, sound);
        return handle;
    }

    public void FreeClip(int clip)
    {
        if (_disposed || !_clips.Remove(clip, out var data)) return;
        foreach (var (id, voice) in _voices)
            if (voice.Clip == data) _ended.Add(id);
        RemoveEnded();
        Rl.UnloadSound(data.Sound);
    }

    public int Play(int clip, float startSeconds, float volume, float pitch, bool loop)
    {
        if (_disposed || !_clips.TryGetValue(clip, out var data)) return 0;
        var voice = new Voice(data) { Volume = volume, Pitch = pitch, Loop = loop };
        if (!Start(voice, Math.Clamp(startSeconds, 0f, data.Length))) return 0;
        int handle = ++_lastVoice;
        _voices[handle] = voice;
        return handle;
    }

    public void Stop(int voice)
    {
        if (_disposed || !_voices.Remove(voice, out var v)) return;
        ReleaseSound(v);
    }

    public void Pause(int voice)
    {
        if (!TryVoice(voice, out var v) || v.Paused) return;
        v.Offset = Position(v);
        v.Paused = true;
        if (v.HasSound) Rl.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!TryVoice(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        v.StartedAt = Now;
        // A seek while paused dropped the sound; it is made again from the new place.
        if (!v.HasSound) Start(v, v.Offset);
        else Rl.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!TryVoice(voice, out var v)) return;
        v.Volume = volume;
        if (v.HasSound) Rl.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryVoice(voice, out var v)) return;
        if (!v.Paused)
        {
            v.Offset = Position(v);
            v.StartedAt = Now;
        }
        v.Pitch = pitch;
        if (v.HasSound) Rl.SetSoundPitch(v.Sound, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (TryVoice(voice, out var v)) v.Loop = loop;
    }

    public float GetPosition(int voice) => TryVoice(voice, out var v) ? Position(v) : 0f;

    public void SetPosition(int voice, float seconds)
    {
        if (!TryVoice(voice, out var v)) return;
        float t = Math.Clamp(seconds, 0f, v.Clip.Length);
        if (v.Paused)
        {
            ReleaseSound(v);
            v.Offset = t;
        }
        else
        {
            Start(v, t);
        }
    }

    public bool IsPlaying(int voice) => TryVoice(voice, out var v) && !v.Paused;

    public void Update(float unscaledDelta)
    {
        if (_disposed) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            float position = UnclampedPosition(v);
            if (position < v.Clip.Length) continue;
            bool mixerPlaying = v.HasSound && Rl.IsSoundPlaying(v.Sound);
            if (mixerPlaying && position < v.Clip.Length + EndGraceSeconds * v.Pitch) continue;
            if (!v.Loop || !Start(v, 0f)) _ended.Add(id);
        }
        RemoveEnded();
    }

    /// <summary>Frees every sound and closes the output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var v in _voices.Values) ReleaseSound(v);
        _voices.Clear();
        foreach (var c in _clips.Values) Rl.UnloadSound(c.Sound);
        _clips.Clear();
        _disposed = true;
        Rl.CloseAudioDevice();
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    private float Position(Voice v)
    {
        if (v.Paused) return v.Offset;
        return Math.Min(UnclampedPosition(v), v.Clip.Length);
    }

    private float UnclampedPosition(Voice v) => v.Offset + (float)(Now - v.StartedAt) * v.Pitch;

    private bool TryVoice(int voice, out Voice v)
    {
        v = null!;
        return !_disposed && _voices.TryGetValue(voice, out v!);
    }

    /// <summary>(Re)starts a voice's sound playing at <paramref name="from"/> seconds; false when no sound could be made.</summary>
    private bool Start(Voice v, float from)
    {
        ReleaseSound(v);
        int frame = (int)Math.Min((long)(from * v.Clip.Frequency), v.Clip.Frames - 1L);
        Sound sound;
        bool alias = frame <= 0;
        if (alias) sound = Rl.LoadSoundAlias(v.Clip.Sound);
        else sound = LoadSound(v.Clip.Source, frame);
        if (!Rl.IsSoundValid(sound)) return false;
        v.Sound = sound;
        v.IsAlias = alias;
        v.HasSound = true;
        v.Offset = alias ? 0f : from;
        v.StartedAt = Now;
        Rl.SetSoundVolume(sound, v.Volume);
        Rl.SetSoundPitch(sound, v.Pitch);
        Rl.PlaySound(sound);
        return true;
    }

    /// <summary>A raylib Sound of the clip's samples from <paramref name="firstFrame"/> on (raylib copies them).</summary>
    private static unsafe Sound LoadSound(AudioClip clip, int firstFrame)
    {
        var pcm = clip.Pcm.Span;
        long first = (long)firstFrame * clip.Channels;
        if (first >= pcm.Length) return default;
        var samples = pcm[(int)first..];
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels), // frames, despite the binding's name
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Rl.LoadSoundFromWave(wave);
        }
    }

    private static void ReleaseSound(Voice v)
    {
        if (!v.HasSound) return;
        Rl.StopSound(v.Sound);
        if (v.IsAlias) Rl.UnloadSoundAlias(v.Sound);
        else Rl.UnloadSound(v.Sound);
        v.HasSound = false;
        v.Sound = default;
    }

    private void RemoveEnded()
    {
        foreach (int id in _ended)
            if (_voices.Remove(id, out var v)) ReleaseSound(v);
        _ended.Clear();
    }

    private sealed class DeviceClip(AudioClip source, Sound sound)
    {
        public AudioClip Source { get; } = source;
        public Sound Sound { get; } = sound;
        public float Length { get; } = source.Length;
        public int Frequency { get; } = source.Frequency;
        public int Frames { get; } = source.Samples;
    }

    private sealed class Voice(DeviceClip clip)
    {
        public DeviceClip Clip { get; } = clip;
        public Sound Sound;
        public bool HasSound;
        public bool IsAlias;
        public float Offset;
        public double StartedAt;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }
}
