using NVorbis;

namespace Engine;

/// <summary>
/// A decoded sound: interleaved float PCM in memory, so its length is known without a sound device. The
/// device's copy is made when the clip is first played and freed when the clip is destroyed.
/// </summary>
public sealed class AudioClip : EngineObject
{
    // Beyond this a clip would not fit one managed array; no sound of the game comes anywhere near it.
    private const long MaxPcmValues = 256L * 1024 * 1024;

    private float[] _pcm;
    private IAudioDevice? _device;
    private int _deviceClip;

    internal AudioClip(string name, float[] interleavedPcm, int channels, int frequency) : base(name)
    {
        ArgumentNullException.ThrowIfNull(interleavedPcm);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has at least one channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip has a positive sample rate");
        if (interleavedPcm.Length == 0 || interleavedPcm.Length % channels != 0)
            throw new ArgumentException("The samples must be whole frames, at least one", nameof(interleavedPcm));
        _pcm = interleavedPcm;
        Channels = channels;
        Frequency = frequency;
        Samples = interleavedPcm.Length / channels;
        Length = (float)((double)Samples / frequency);
    }

    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>The samples, channels interleaved, in −1..1; empty once the clip is destroyed.</summary>
    public ReadOnlyMemory<float> Pcm => _pcm;

    /// <summary>Decodes an OGG Vorbis file; a file that cannot be read gives one error line and null.</summary>
    public static AudioClip? FromOgg(byte[] bytes, string name)
    {
        name ??= "";
        if (bytes == null || bytes.Length == 0)
        {
            EngineLog.Error($"audio clip '{name}' is empty");
            return null;
        }
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int frequency = reader.SampleRate;
            if (channels < 1 || frequency < 1)
            {
                EngineLog.Error($"audio clip '{name}' has {channels} channels at {frequency} Hz and cannot be played");
                return null;
            }
            var pcm = ReadAll(reader, channels, frequency);
            if (pcm == null)
            {
                EngineLog.Error($"audio clip '{name}' is longer than a clip can hold");
                return null;
            }
            if (pcm.Length == 0)
            {
                EngineLog.Error($"audio clip '{name}' holds no samples");
                return null;
            }
            return new AudioClip(name, pcm, channels, frequency);
        }
        catch (Exception e)
        {
            // The decoder reports damage with a range of exception types; to the game any of them is a missing clip.
            EngineLog.Error($"audio clip '{name}' is not a readable OGG Vorbis file: {e.Message}");
            return null;
        }
    }

    private static float[]? ReadAll(VorbisReader reader, int channels, int frequency)
    {
        // The stated length is only a hint: a damaged or cut file may end earlier or run on.
        long hint = reader.TotalSamples * channels;
        long capacity = hint > 0 && hint <= MaxPcmValues ? hint : (long)frequency * channels;
        capacity = Math.Max(channels, capacity - capacity % channels);
        var pcm = new float[capacity];
        int count = 0;
        while (true)
        {
            if (count == pcm.Length)
            {
                long grown = Math.Min((long)pcm.Length * 2, MaxPcmValues);
                grown -= grown % channels;
                if (grown <= pcm.Length) return null;
                Array.Resize(ref pcm, (int)grown);
            }
            int room = pcm.Length - count;
            int read = reader.ReadSamples(pcm, count, room - room % channels);
            if (read <= 0) break;
            count += read;
        }
        count -= count % channels;
        if (count != pcm.Length) Array.Resize(ref pcm, count);
        return pcm;
    }

    /// <summary>
    /// The clip's data on <paramref name="device"/>, made on first use; 0 when the device cannot hold it, which
    /// is not asked again (the device has said why once).
    /// </summary>
    internal int DeviceClip(IAudioDevice device)
    {
        if (IsDestroyed) return 0;
        if (ReferenceEquals(_device, device)) return _deviceClip;
        // A handle of an earlier device went with it: Audio disposes a device it replaces.
        _device = device;
        _deviceClip = device.CreateClip(this);
        return _deviceClip;
    }

    private protected override void DestroyCore()
    {
        var device = _device;
        int handle = _deviceClip;
        _device = null;
        _deviceClip = 0;
        _pcm = [];
        MarkDestroyed();
        if (device == null || handle == 0) return;
        try { device.FreeClip(handle); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
