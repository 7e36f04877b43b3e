namespace DoziZarevo.Content;

/// <summary>Small additive synthesis helpers: every sound is a sum of enveloped partials, so it is the same on every build.</summary>
public static class Synth
{
    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A MIDI note from a name such as "C5", "F#4" or "Bb3".</summary>
    public static int Note(string name)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        int n = steps[char.ToUpperInvariant(name[0]) - 'A'];
        int at = 1;
        if (name[at] == '#') { n++; at++; }
        else if (name[at] == 'b') { n--; at++; }
        int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + n;
    }

    /// <summary>
    /// Adds a tone into <paramref name="into"/> from sample <paramref name="start"/>: partials (multiple of the
    /// frequency, level, decay per second) under an attack and a release at <paramref name="length"/> seconds.
    /// Samples past the end wrap to the start when <paramref name="wrap"/> is set, so loops join seamlessly.
    /// </summary>
    public static void Tone(float[] into, int rate, int start, float hz, float length, float gain, float attack, float release,
        (float Multiple, float Level, float Decay)[] partials, bool wrap = false, float detune = 0f)
    {
        int total = (int)((length + release) * rate);
        for (int i = 0; i < total; i++)
        {
            int at = start + i;
            if (at >= into.Length)
            {
                if (!wrap) break;
                at -= into.Length;
            }
            float t = i / (float)rate;
            float env = t < attack ? t / attack : 1f;
            if (t > length) env *= MathF.Max(0f, 1f - (t - length) / release);
            if (env <= 0f) continue;
            float v = 0f;
            foreach (var (multiple, level, decay) in partials)
            {
                float f = hz * multiple;
                float s = MathF.Sin(MathF.Tau * f * t);
                if (detune != 0f) s = 0.5f * (s + MathF.Sin(MathF.Tau * f * (1f + detune) * t));
                v += level * MathF.Exp(-decay * t) * s;
            }
            into[at] += gain * env * v;
        }
    }

    /// <summary>A deterministic noise source (xorshift), values in -1..1.</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>Soft saturation and scaling so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Master(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * 1.2f);
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
