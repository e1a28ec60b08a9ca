namespace Lanebreaker.Content;

/// <summary>
/// The sound generator's own seeded noise (xorshift). Clips never draw from the game's random stream, so
/// making a sound (lazily, at any moment) cannot change what the game rolls next.
/// </summary>
internal struct SynthNoise
{
    private uint _s;

    public SynthNoise(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed * 2654435761u | 1u;

    public uint NextUInt()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Value() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Value();
}
