using Engine.Testing;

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

    /// <summary>The samples as they are: the callers add their own padding.</summary>
    public static byte[] EncodeMono(float[] samples, int rate) => OggEncoder.EncodeMono(samples, rate, padSeconds: 0f);
}
