namespace Engine;

/// <summary>
/// Plays one clip at a time, not placed in space. A source plays only while it is enabled on an active object:
/// disabling or deactivating it stops its sound, so a parked source stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    // A pitch of zero or below would hold the play head still, and a one-shot would never end.
    private const float MinPitch = 0.01f;

    private AudioClip? _clip;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>Where the next Play starts, set through <see cref="Time"/> while nothing plays.</summary>
    private float _startTime;

    private IAudioDevice? _device;
    private int _voice;
    private bool _paused;

    /// <summary>The clip to play; changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopVoice();
            _clip = value;
            _startTime = 0f;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (LiveVoice(out var device)) device.SetLoop(_voice, value);
        }
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playing speed; at least 0.01.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Max(value, MinPitch);
            if (LiveVoice(out var device)) device.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// The play head in seconds. Set while playing or paused, it jumps there; set while stopped, it is where
    /// the next <see cref="Play"/> starts.
    /// </summary>
    public float Time
    {
        get => LiveVoice(out var device) ? device.GetPosition(_voice) : _startTime;
        set
        {
            float length = _clip is { IsDestroyed: false } clip ? clip.Length : 0f;
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (LiveVoice(out var device)) device.SetPosition(_voice, t);
            else _startTime = t;
        }
    }

    /// <summary>True from Play until a one-shot ends or the source is stopped; false while paused.</summary>
    public bool IsPlaying => !_paused && LiveVoice(out _);

    /// <summary>Plays the clip from the start (or from a <see cref="Time"/> set while stopped).</summary>
    public void Play()
    {
        float start = _startTime;
        StopVoice();
        _startTime = 0f;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"{Name}: an audio source that is disabled or on an inactive object does not play");
            return;
        }
        var clip = _clip;
        if (clip is null || clip.IsDestroyed) return;
        var device = Audio.Device;
        int handle = clip.DeviceClip(device);
        if (handle == 0) return;
        _voice = device.Play(handle, start, EffectiveVolume, _pitch, _loop);
        _device = _voice != 0 ? device : null;
    }

    /// <summary>Stops the sound; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        _startTime = 0f;
    }

    /// <summary>Holds the sound where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_paused || !LiveVoice(out var device)) return;
        device.Pause(_voice);
        _paused = true;
    }

    public void UnPause()
    {
        if (!_paused || !LiveVoice(out var device)) return;
        _paused = false;
        device.Resume(_voice);
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private float EffectiveVolume => _mute ? 0f : _volume;

    private void ApplyVolume()
    {
        if (LiveVoice(out var device)) device.SetVolume(_voice, EffectiveVolume);
    }

    /// <summary>The voice is still there: playing, or held by a pause. An ended one is forgotten.</summary>
    private bool LiveVoice(out IAudioDevice device)
    {
        device = _device!;
        if (_voice == 0) return false;
        // A voice on a device that has since been replaced went with that device, and one of a destroyed
        // clip went with the clip.
        if (!ReferenceEquals(_device, Audio.CurrentDevice) || _clip is null || _clip.IsDestroyed
            || !(_paused || _device!.IsPlaying(_voice)))
        {
            ForgetVoice();
            return false;
        }
        return true;
    }

    private void StopVoice()
    {
        if (_voice != 0 && ReferenceEquals(_device, Audio.CurrentDevice)) _device!.Stop(_voice);
        ForgetVoice();
    }

    private void ForgetVoice()
    {
        _voice = 0;
        _device = null;
        _paused = false;
    }
}
