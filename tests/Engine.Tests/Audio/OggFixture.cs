using OggVorbisEncoder;

namespace Engine.Tests.Audio;

/// <summary>Small OGG Vorbis files made in memory.</summary>
internal static class OggFixture
{
    /// <summary>
    /// A sine tone followed by <paramref name="padSeconds"/> of silence: the encoder drops the last block of
    /// samples (512 frames at 22050 Hz), so the padding keeps the tone whole and the decoded length the tone's.
    /// </summary>
    public static byte[] Tone(float seconds = 0.5f, int rate = 22050, float hertz = 440f, float padSeconds = 0.025f)
    {
        int toneFrames = (int)(seconds * rate);
        var samples = new float[toneFrames + (int)(padSeconds * rate)];
        for (int i = 0; i < toneFrames; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hertz * i / rate);
        return EncodeMono(samples, rate);
    }

    public static byte[] EncodeMono(float[] samples, int rate)
    {
        using var output = new MemoryStream();
        var info = VorbisInfo.InitVariableBitRate(1, rate, 0.5f);
        var stream = new OggStream(serialNumber: 1);
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(new Comments()));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        Flush(stream, output, force: true);

        var state = ProcessingState.Create(info);
        const int chunk = 1024;
        for (int read = 0; read < samples.Length; read += chunk)
        {
            int length = Math.Min(chunk, samples.Length - read);
            state.WriteData([samples[read..(read + length)]], length, 0);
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
