namespace Airtime.Game.Content.Sound;

/// <summary>A small seeded generator (xorshift), so every start-up synthesises the same sounds.</summary>
internal struct SynthRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Unit() * 2f - 1f;

    public int Below(int count) => (int)(Unit() * count);
}
