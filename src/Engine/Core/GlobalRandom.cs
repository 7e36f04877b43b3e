namespace Engine;

/// <summary>
/// The engine's random generator (xorshift128). Seeding makes a sequence repeatable; the whole state can be
/// saved and restored, so a seeded deal does not disturb the sequence around it.
/// </summary>
public static class GlobalRandom
{
    private static RandomState _state;

    static GlobalRandom()
    {
        Seed(Environment.TickCount);
        StaticState.Register(() => Seed(0x5EED));
    }

    /// <summary>The four words of the generator.</summary>
    public static RandomState State
    {
        get => _state;
        set => _state = value.IsZero ? FromSeed(0) : value;
    }

    public static void Seed(int seed) => _state = FromSeed(seed);

    private static RandomState FromSeed(int seed)
    {
        // Spread the seed over the four words with a linear step, as a word of all zeros would stick.
        uint a = (uint)seed;
        uint b = a * 1812433253u + 1u;
        uint c = b * 1812433253u + 1u;
        uint d = c * 1812433253u + 1u;
        var s = new RandomState(a, b, c, d);
        return s.IsZero ? new RandomState(1, 2, 3, 4) : s;
    }

    /// <summary>The next 32 random bits.</summary>
    public static uint NextUInt()
    {
        uint t = _state.X ^ (_state.X << 11);
        uint w = _state.W;
        _state = new RandomState(_state.Y, _state.Z, w, w ^ (w >> 19) ^ t ^ (t >> 8));
        return _state.W;
    }

    /// <summary>An integer in [min, max); min when the range is empty; swapped bounds give (max, min].</summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max)
        {
            ulong span = (ulong)((long)max - min);
            return (int)(min + (long)(NextUInt() % span));
        }
        ulong back = (ulong)((long)min - max);
        return (int)(min - (long)(NextUInt() % back));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;
}
