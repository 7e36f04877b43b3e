namespace Engine;

/// <summary>
/// The sound device in use. Audio owns it: installing another device, or a static reset, disposes the old one.
/// </summary>
public static class Audio
{
    private static IAudioDevice? _device;
    private static bool _updating;

    static Audio() => StaticState.Register(Reset);

    /// <summary>The device sounds play on; a silent clock device until the host installs a real one.</summary>
    public static IAudioDevice Device
    {
        get
        {
            EnsureUpdating();
            return _device ??= new ClockAudioDevice();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EnsureUpdating();
            if (ReferenceEquals(_device, value)) return;
            var old = _device;
            _device = value;
            DisposeQuietly(old);
        }
    }

    /// <summary>The installed device without making one.</summary>
    internal static IAudioDevice? CurrentDevice => _device;

    /// <summary>Once per frame, after tweens: ends one-shots and wraps loops.</summary>
    internal static void Update() => _device?.Update(FrameTime.UnscaledDelta);

    // The loop's reset clears its phase events, so the subscription is renewed on the next use of the device
    // rather than once in a static constructor.
    private static void EnsureUpdating()
    {
        if (_updating) return;
        _updating = true;
        EngineLoop.LateUpdatePhase += Update;
    }

    private static void Reset()
    {
        EngineLoop.LateUpdatePhase -= Update;
        _updating = false;
        var old = _device;
        _device = null;
        DisposeQuietly(old);
    }

    private static void DisposeQuietly(IAudioDevice? device)
    {
        if (device == null) return;
        try { device.Dispose(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
