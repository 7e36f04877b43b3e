namespace Engine;

/// <summary>
/// A silent device that only keeps time: every voice's play head moves on by the frame's real time × pitch,
/// so a one-shot stops playing once its length has passed and a loop wraps. Used headless and when the machine
/// has no sound device, so code that waits for sounds to end behaves the same everywhere.
/// </summary>
public sealed class ClockAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, float> _clipLengths = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _lastClip;
    private int _lastVoice;

    /// <summary>Voices started and not yet ended or stopped (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    public int CreateClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++_lastClip;
        _clipLengths[handle] = clip.Length;
        return handle;
    }

    public void FreeClip(int clip)
    {
        if (!_clipLengths.Remove(clip)) return;
        foreach (var (id, voice) in _voices)
            if (voice.Clip == clip) _ended.Add(id);
        RemoveEnded();
    }

    public int Play(int clip, float startSeconds, float volume, float pitch, bool loop)
    {
        if (!_clipLengths.TryGetValue(clip, out float length)) return 0;
        int handle = ++_lastVoice;
        _voices[handle] = new Voice
        {
            Clip = clip,
            Length = length,
            Position = Math.Clamp(startSeconds, 0f, length),
            Pitch = pitch,
            Loop = loop,
            Fresh = true,
        };
        return handle;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public float GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? v.Position : 0f;

    public void SetPosition(int voice, float seconds)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Position = Math.Clamp(seconds, 0f, v.Length);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update(float unscaledDelta)
    {
        float dt = float.IsFinite(unscaledDelta) ? Math.Max(unscaledDelta, 0f) : 0f;
        foreach (var (id, v) in _voices)
        {
            // A voice started during this frame has not sounded for this frame's time yet.
            if (v.Fresh)
            {
                v.Fresh = false;
                continue;
            }
            if (v.Paused) continue;
            v.Position += dt * Math.Max(v.Pitch, 0f);
            if (v.Position < v.Length) continue;
            if (!v.Loop) _ended.Add(id);
            else v.Position = v.Length > 0 ? v.Position % v.Length : 0f;
        }
        RemoveEnded();
    }

    public void Dispose()
    {
        _voices.Clear();
        _clipLengths.Clear();
    }

    private void RemoveEnded()
    {
        foreach (int id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    private sealed class Voice
    {
        public int Clip;
        public float Length;
        public float Position;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Fresh;
    }
}
