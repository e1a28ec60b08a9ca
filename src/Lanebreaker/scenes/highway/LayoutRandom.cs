namespace Lanebreaker.Scenes;

/// <summary>
/// The scenery's own random numbers (xorshift): a scene's layout depends only on its layout seed, not on
/// the run's seed, so every visit looks the same and the game's random draws stay untouched.
/// </summary>
internal struct LayoutRandom
{
    private uint _state;

    public LayoutRandom(int seed) => _state = (uint)seed * 2654435761u | 1u;

    public uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>0 ≤ value &lt; 1.</summary>
    public float Value() => (Next() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>min ≤ value &lt; max.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min));
}
