namespace Engine;

/// <summary>
/// A particle system's own generator (xorshift32), so effects never draw from the engine's seeded sequence
/// that deals depend on.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x6D2B79F5u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);
}
