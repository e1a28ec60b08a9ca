using Lanebreaker.Engine;
namespace Lanebreaker.Engine.Timing;

/// <summary>
/// A private seeded stream of numbers (xorshift), apart from <see cref="Rand"/>: things made from their
/// own seed (a scene's scenery, a generated sound) come out the same every time and never shift what the
/// game rolls next.
/// </summary>
public struct RandomStream
{
    private uint _s;

    public RandomStream(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed * 2654435761u | 1u;

    public RandomStream(int seed) : this((uint)seed) { }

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

    /// <summary>min ≤ value &lt; max.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
