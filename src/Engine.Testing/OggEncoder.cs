using OggVorbisEncoder;

namespace Engine.Testing;

/// <summary>Encodes mono samples as OGG Vorbis, the same bytes for the same samples (sounds of the content and of tests).</summary>
public static class OggEncoder
{
    /// <summary>The encoder drops the last block of samples, so this much silence is added after every sound.</summary>
    public const float TailPaddingSeconds = 0.1f;

    public static byte[] EncodeMono(float[] samples, int sampleRate, float quality = 0.5f, float padSeconds = TailPaddingSeconds)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var padded = new float[samples.Length + (int)(Math.Max(0f, padSeconds) * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            padded[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        using var output = new MemoryStream();
        var info = VorbisInfo.InitVariableBitRate(1, sampleRate, quality);
        // A fixed stream serial number keeps the bytes (and the bundle digest) stable between builds.
        var stream = new OggStream(serialNumber: 1);
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(new Comments()));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        Flush(stream, output, force: true);

        var state = ProcessingState.Create(info);
        const int chunk = 1024;
        var buffer = new float[chunk];
        for (int read = 0; read < padded.Length; read += chunk)
        {
            int length = Math.Min(chunk, padded.Length - read);
            Array.Copy(padded, read, buffer, 0, length);
            state.WriteData(new[] { buffer }, length, 0);
            Drain(state, stream, output);
        }
        state.WriteEndOfStream();
        Drain(state, stream, output);
        Flush(stream, output, force: true);
        return output.ToArray();
    }

    private static void Drain(ProcessingState state, OggStream stream, Stream output)
    {
        while (!stream.Finished && state.PacketOut(out var packet))
        {
            stream.PacketIn(packet);
            Flush(stream, output, force: false);
        }
    }

    private static void Flush(OggStream stream, Stream output, bool force)
    {
        while (stream.PageOut(out var page, force))
        {
            output.Write(page.Header);
            output.Write(page.Body);
        }
    }
}
