namespace Engine;

/// <summary>
/// The sound device in use. Audio owns it: installing another device, or a static reset, disposes the old one.
/// </summary>
public static class Audio
{
    private static IAudioDevice? _device;

    static Audio() => StaticState.Register(Reset);

    /// <summary>The device sounds play on; a silent clock device until the host installs a real one.</summary>
    public static IAudioDevice Device
    {
        get => _device ??= new ClockAudioDevice();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_device, value)) return;
            var old = _device;
            _device = value;
            DisposeQuietly(old);
        }
    }

    /// <summary>The installed device without making one.</summary>
    internal static IAudioDevice? CurrentDevice => _device;

    /// <summary>Once per frame, called by the loop after tweens: ends one-shots and wraps loops.</summary>
    internal static void Update() => _device?.Update(FrameTime.UnscaledDelta);

    private static void Reset()
    {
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
