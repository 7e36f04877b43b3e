namespace DoziZarevo.Content;

/// <summary>
/// The game's sounds, synthesised: a soft tap for collecting a ring, a rising chime for an elimination, a combo
/// ladder that climbs with the chain, a cue for each prop, the start, win and loss of a level, and the background tune.
/// </summary>
public static class Sounds
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    /// <summary>The highest combo count with a clip of its own; longer chains play the last one.</summary>
    public const int ComboSteps = 7;

    public static readonly SoundDefinition Click = new("Sound/AU_ClickRing.ogg", EffectRate, RenderClick);
    public static readonly SoundDefinition Elimination = new("Sound/AU_Elim.ogg", EffectRate, RenderElimination);
    public static readonly SoundDefinition Music = new("Sound/BGM.ogg", MusicRate, RenderMusic);
    public static readonly SoundDefinition GameStart = new("Sound/AU_GameStart.ogg", EffectRate, RenderGameStart);
    public static readonly SoundDefinition Back = new("Sound/AU_Back1.ogg", EffectRate, RenderBack);
    public static readonly SoundDefinition Storage = new("Sound/AU_Back3.ogg", EffectRate, RenderStorage);
    public static readonly SoundDefinition Refresh = new("Sound/AU_Refresh.ogg", EffectRate, RenderRefresh);
    public static readonly SoundDefinition Victory = new("Sound/AU_Victory.ogg", EffectRate, RenderVictory);
    public static readonly SoundDefinition GameEnd = new("Sound/AU_GameEnd.ogg", EffectRate, RenderGameEnd);

    /// <summary>"AU_C1" to "AU_C7", one per combo count.</summary>
    public static readonly SoundDefinition[] Combo = Enumerable.Range(1, ComboSteps)
        .Select(n => new SoundDefinition("Sound/AU_C" + n + ".ogg", EffectRate, () => RenderCombo(n))).ToArray();

    public static IEnumerable<SoundDefinition> All =>
        new[] { Click, Elimination, Music, GameStart, Back, Storage, Refresh, Victory, GameEnd }.Concat(Combo);

    /// <summary>A short wooden "tock": a falling sine with a click of filtered noise at its start.</summary>
    private static float[] RenderClick()
    {
        int rate = EffectRate;
        var s = new float[(int)(0.16f * rate)];
        var noise = new Synth.Noise(7);
        float phase = 0f, last = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hz = 620f + 900f * MathF.Exp(-t * 60f);
            phase += MathF.Tau * hz / rate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 38f) + 0.25f * MathF.Sin(2.02f * phase) * MathF.Exp(-t * 70f);
            float n = noise.Next();
            float high = n - last;
            last = n;
            s[i] = 0.8f * body + 0.18f * high * MathF.Exp(-t * 400f);
            if (t < 0.002f) s[i] *= t / 0.002f;
        }
        return Synth.Master(s, 0.7f);
    }

    private static readonly (float, float, float)[] Bell = { (1f, 1f, 3.2f), (2f, 0.42f, 6f), (3.01f, 0.16f, 9f), (4.2f, 0.08f, 14f) };

    /// <summary>Three bell notes rising over a major chord, then a shimmer: a small reward.</summary>
    private static float[] RenderElimination()
    {
        int rate = EffectRate;
        var s = new float[(int)(0.95f * rate)];
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int k = 0; k < notes.Length; k++)
            Synth.Tone(s, rate, (int)(k * 0.065f * rate), Synth.Hz(Synth.Note(notes[k])), 0.35f, k == 3 ? 0.32f : 0.26f, 0.004f, 0.4f, Bell);
        // A soft major triad under the bells gives the chime body.
        foreach (var n in new[] { "C5", "E5", "G5" })
            Synth.Tone(s, rate, 0, Synth.Hz(Synth.Note(n)), 0.25f, 0.08f, 0.01f, 0.45f, new[] { (1f, 1f, 4f), (2f, 0.3f, 8f) });
        var noise = new Synth.Noise(11);
        float last = 0f;
        for (int i = (int)(0.18f * rate); i < s.Length; i++)
        {
            float t = i / (float)rate - 0.18f;
            float n = noise.Next();
            s[i] += 0.035f * (n - last) * MathF.Exp(-t * 7f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 23f * t));
            last = n;
        }
        return Synth.Master(s, 0.75f);
    }

    // Inharmonic partials ring like glass; the top one stays under the Nyquist limit up to E7.
    private static readonly (float, float, float)[] Glass = { (1f, 1f, 5f), (2.76f, 0.22f, 11f), (5.4f, 0.06f, 18f) };
    private static readonly (float, float, float)[] Sparkle = { (1f, 1f, 7f), (2.76f, 0.15f, 14f) };

    /// <summary>A pitch that slides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> under a decaying envelope.</summary>
    private static void Glide(float[] into, int rate, int start, float fromHz, float toHz, float seconds, float gain, float decay)
    {
        int count = (int)(seconds * rate);
        float phase = 0f;
        for (int i = 0; i < count && start + i < into.Length; i++)
        {
            float t = i / (float)rate;
            float hz = fromHz * MathF.Pow(toHz / fromHz, t / seconds);
            phase += MathF.Tau * hz / rate;
            float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * decay) * MathF.Min(1f, (seconds - t) / 0.02f);
            into[start + i] += gain * env * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase));
        }
    }

    /// <summary>Soft noise that swells and fades, brighter as it goes: the air of a sweep.</summary>
    private static void Swish(float[] into, int rate, int start, float seconds, float gain, uint seed)
    {
        var noise = new Synth.Noise(seed);
        int count = (int)(seconds * rate);
        float last = 0f, low = 0f;
        for (int i = 0; i < count && start + i < into.Length; i++)
        {
            float x = i / (float)count;
            float n = noise.Next();
            // A rising mix of smoothed and differenced noise moves the colour from a hush to a hiss.
            low += 0.08f * (n - low);
            float high = n - last;
            last = n;
            float env = MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
            into[start + i] += gain * env * ((1f - x) * low + x * 0.5f * high);
        }
    }

    /// <summary>Space-separated notes, one every <paramref name="spacing"/> seconds from <paramref name="at"/>.</summary>
    private static void Notes(float[] into, int rate, float at, float spacing, string notes, float length, float gain, float release,
        (float, float, float)[] voice)
    {
        var names = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int k = 0; k < names.Length; k++)
            Synth.Tone(into, rate, (int)((at + k * spacing) * rate), Synth.Hz(Synth.Note(names[k])), length, gain, 0.004f, release, voice);
    }

    /// <summary>A quick rising arpeggio onto a bright bell over a soft swell: the level is ready.</summary>
    private static float[] RenderGameStart()
    {
        int rate = EffectRate;
        var s = new float[(int)(0.9f * rate)];
        Swish(s, rate, 0, 0.3f, 0.05f, 31);
        Notes(s, rate, 0f, 0.06f, "G5 C6 E6", 0.12f, 0.22f, 0.2f, Pluck);
        Notes(s, rate, 0.18f, 0.03f, "G6 C7", 0.3f, 0.24f, 0.4f, Bell);
        foreach (var n in new[] { "C5", "G5" })
            Synth.Tone(s, rate, (int)(0.18f * rate), Synth.Hz(Synth.Note(n)), 0.25f, 0.07f, 0.02f, 0.4f, new[] { (1f, 1f, 3f), (2f, 0.3f, 6f) });
        return Synth.Master(s, 0.7f);
    }

    /// <summary>The combo ladder: each count climbs a step of the pentatonic scale, and longer chains ring fuller.</summary>
    private static float[] RenderCombo(int count)
    {
        int rate = EffectRate;
        string[] roots = { "E5", "G5", "A5", "C6", "D6", "E6", "G6" };
        int root = Synth.Note(roots[Math.Clamp(count, 1, ComboSteps) - 1]);
        var s = new float[(int)((0.55f + 0.04f * count) * rate)];
        // Root, fifth, and from the fourth step on the octave as well.
        int[] steps = count >= 4 ? new[] { 0, 7, 12 } : new[] { 0, 7 };
        for (int k = 0; k < steps.Length; k++)
            Synth.Tone(s, rate, (int)(k * 0.055f * rate), Synth.Hz(root + steps[k]), 0.22f, k == steps.Length - 1 ? 0.3f : 0.24f, 0.003f, 0.3f, Bell);
        Synth.Tone(s, rate, 0, Synth.Hz(root - 12), 0.2f, 0.06f, 0.01f, 0.3f, new[] { (1f, 1f, 5f), (2f, 0.3f, 9f) });
        // A glassy sparkle on top grows with the chain.
        if (count >= 3)
            Synth.Tone(s, rate, (int)(steps.Length * 0.055f * rate), Synth.Hz(root + 19), 0.1f, 0.025f * (count - 2), 0.002f, 0.25f, Sparkle);
        return Synth.Master(s, 0.62f + 0.015f * count);
    }

    /// <summary>A soft falling "whoop": one ring slides back to the board.</summary>
    private static float[] RenderBack()
    {
        int rate = EffectRate;
        var s = new float[(int)(0.4f * rate)];
        Glide(s, rate, 0, 1180f, 560f, 0.2f, 0.45f, 9f);
        Synth.Tone(s, rate, (int)(0.16f * rate), Synth.Hz(Synth.Note("G5")), 0.06f, 0.2f, 0.003f, 0.12f, Pluck);
        return Synth.Master(s, 0.6f);
    }

    /// <summary>Three quick falling plucks and a soft landing: three rings move onto the storage pillar.</summary>
    private static float[] RenderStorage()
    {
        int rate = EffectRate;
        var s = new float[(int)(0.55f * rate)];
        Notes(s, rate, 0f, 0.075f, "E6 C6 G5", 0.08f, 0.28f, 0.15f, Pluck);
        Glide(s, rate, (int)(0.25f * rate), 330f, 190f, 0.2f, 0.35f, 14f);
        return Synth.Master(s, 0.62f);
    }

    /// <summary>A swirl of notes running up over a rising swish: the rings are dealt anew.</summary>
    private static float[] RenderRefresh()
    {
        int rate = EffectRate;
        var s = new float[(int)(0.7f * rate)];
        Swish(s, rate, 0, 0.45f, 0.07f, 43);
        Notes(s, rate, 0.02f, 0.045f, "C6 D6 E6 G6 A6 C7", 0.07f, 0.16f, 0.14f, Pluck);
        Synth.Tone(s, rate, (int)(0.3f * rate), Synth.Hz(Synth.Note("E7")), 0.12f, 0.08f, 0.003f, 0.25f, Glass);
        return Synth.Master(s, 0.65f);
    }

    /// <summary>A bright fanfare: a rising call onto a ringing major chord with sparkles on top.</summary>
    private static float[] RenderVictory()
    {
        int rate = EffectRate;
        var s = new float[(int)(1.9f * rate)];
        Notes(s, rate, 0f, 0.1f, "C5 E5 G5", 0.1f, 0.24f, 0.15f, Bell);
        Synth.Tone(s, rate, (int)(0.3f * rate), Synth.Hz(Synth.Note("C6")), 0.7f, 0.3f, 0.004f, 0.6f, SoftBell);
        foreach (var n in new[] { "C4", "G4", "C5", "E5", "G5" })
            Synth.Tone(s, rate, (int)(0.3f * rate), Synth.Hz(Synth.Note(n)), 0.9f, 0.06f, 0.03f, 0.6f, PadVoice, detune: 0.003f);
        Notes(s, rate, 0.45f, 0.09f, "G6 C7 E7", 0.08f, 0.05f, 0.3f, Glass);
        Swish(s, rate, (int)(0.28f * rate), 0.6f, 0.03f, 59);
        return Synth.Master(s, 0.72f);
    }

    /// <summary>A gentle falling minor phrase over a low pad: the level is lost, softly.</summary>
    private static float[] RenderGameEnd()
    {
        int rate = EffectRate;
        var s = new float[(int)(1.5f * rate)];
        Notes(s, rate, 0f, 0.22f, "G5 Eb5 C5", 0.2f, 0.24f, 0.35f, SoftBell);
        Synth.Tone(s, rate, (int)(0.66f * rate), Synth.Hz(Synth.Note("G4")), 0.4f, 0.22f, 0.01f, 0.4f, SoftBell);
        foreach (var n in new[] { "C4", "Eb4", "G4" })
            Synth.Tone(s, rate, 0, Synth.Hz(Synth.Note(n)), 0.9f, 0.045f, 0.08f, 0.5f, PadVoice);
        return Synth.Master(s, 0.6f);
    }

    // ---- the tune -------------------------------------------------------------------------------------------

    private const float Bpm = 92f;
    private const float Eighth = 60f / Bpm / 2f;

    /// <summary>The chords, two bars each: I–vi–IV–V in C, played twice with different melodies.</summary>
    private static readonly string[][] Chords =
    {
        new[] { "C3", "C4", "E4", "G4" }, new[] { "A2", "A3", "C4", "E4" }, new[] { "F2", "F3", "A3", "C4" }, new[] { "G2", "G3", "B3", "D4" },
    };

    /// <summary>One token per eighth: a note starts, "." holds it, "_" rests. Sixteen bars of four chords twice.</summary>
    private static readonly string[] Melody =
    {
        "E5 . G5 . A5 G5 E5 .", "D5 . E5 . C5 . . .",
        "C5 . E5 . A5 . G5 E5", "G5 . . . E5 . _ _",
        "F5 . A5 . C6 . A5 .", "G5 . F5 . E5 . _ _",
        "D5 . G5 . B5 . A5 G5", "D5 . . . _ _ _ _",
        "G5 . E5 . G5 . C6 .", "B5 . G5 . E5 . _ _",
        "A5 . C6 . B5 . A5 .", "E5 . . . _ _ _ _",
        "F5 . E5 . F5 . A5 .", "C6 . A5 . F5 . _ _",
        "G5 . _ . D5 . G5 .", "B5 . A5 . G5 . . .",
    };

    private static readonly (float, float, float)[] SoftBell = { (1f, 1f, 1.6f), (2f, 0.3f, 4f), (3f, 0.08f, 7f) };
    private static readonly (float, float, float)[] PadVoice = { (1f, 1f, 0f), (2f, 0.3f, 0.2f), (3f, 0.1f, 0.4f) };
    private static readonly (float, float, float)[] BassVoice = { (1f, 1f, 1.2f), (2f, 0.25f, 3f) };
    private static readonly (float, float, float)[] Pluck = { (1f, 1f, 7f), (2f, 0.2f, 14f), (4f, 0.05f, 20f) };

    /// <summary>
    /// About 42 seconds that loop without a seam: every tail that runs past the end is folded onto the start.
    /// A warm pad, a walking bass, a quiet arpeggio, a bell melody with a soft echo and a light shaker.
    /// </summary>
    private static float[] RenderMusic()
    {
        int rate = MusicRate;
        int eighths = Melody.Length * 8;
        int length = (int)MathF.Round(eighths * Eighth * rate);
        var mix = new float[length];
        var lead = new float[length];
        int At(float eighth) => (int)MathF.Round(eighth * Eighth * rate) % length;

        for (int bar = 0; bar < Melody.Length; bar++)
        {
            var chord = Chords[(bar / 2) % Chords.Length];
            float barStart = bar * 8;
            if (bar % 2 == 0)
                foreach (var n in chord.Skip(1))
                    Synth.Tone(mix, rate, At(barStart), Synth.Hz(Synth.Note(n)), 16 * Eighth, 0.055f, 0.7f, 0.9f, PadVoice, wrap: true, detune: 0.004f);
            // Bass on beats one and three, a fifth up on the "and" of four for movement.
            int root = Synth.Note(chord[0]);
            Synth.Tone(mix, rate, At(barStart), Synth.Hz(root), 3 * Eighth, 0.3f, 0.01f, 0.2f, BassVoice, wrap: true);
            Synth.Tone(mix, rate, At(barStart + 4), Synth.Hz(root), 2 * Eighth, 0.26f, 0.01f, 0.2f, BassVoice, wrap: true);
            Synth.Tone(mix, rate, At(barStart + 7), Synth.Hz(root + 7), Eighth, 0.18f, 0.01f, 0.15f, BassVoice, wrap: true);
            // Broken chord an octave up, quietly.
            int[] arp = { 1, 2, 3, 2, 1, 2, 3, 2 };
            for (int e = 0; e < 8; e++)
                Synth.Tone(mix, rate, At(barStart + e), Synth.Hz(Synth.Note(chord[arp[e]]) + 12), Eighth, e % 2 == 0 ? 0.05f : 0.035f, 0.004f, 0.12f, Pluck, wrap: true);

            var tokens = Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int e = 0; e < tokens.Length; e++)
            {
                if (tokens[e] is "." or "_") continue;
                int hold = 1;
                while (e + hold < tokens.Length && tokens[e + hold] == ".") hold++;
                Synth.Tone(lead, rate, At(barStart + e), Synth.Hz(Synth.Note(tokens[e])), hold * Eighth, 0.2f, 0.008f, 0.35f, SoftBell, wrap: true);
            }
        }

        // A dotted-eighth echo on the melody softens it without a reverb.
        int delay = (int)(3 * Eighth * rate);
        var echoed = (float[])lead.Clone();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < length; i++)
                echoed[(i + delay) % length] += 0.28f * lead[i] * (pass == 0 ? 1f : 0.4f);

        var noise = new Synth.Noise(23);
        float last = 0f;
        for (int e = 0; e < eighths; e++)
        {
            if (e % 2 == 0) continue;
            int start = At(e);
            for (int i = 0; i < (int)(0.05f * rate); i++)
            {
                float n = noise.Next();
                mix[(start + i) % length] += 0.025f * (n - last) * MathF.Exp(-i / (float)rate * 90f);
                last = n;
            }
        }
        for (int i = 0; i < length; i++) mix[i] += echoed[i];
        return Synth.Master(mix, 0.6f);
    }
}
