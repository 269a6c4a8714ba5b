namespace Skyreaver.Engine;

/// <summary>Our own xorshift generator, so a seed gives the same sounds on every runtime.</summary>
internal struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed)
    {
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0)
        {
            state = 1;
        }
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16_777_216f);

    /// <summary>-1 to 1: white noise.</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Next(int maxExclusive) => (int)(NextUInt() % (uint)maxExclusive);

    public bool Chance(float probability) => NextFloat() < probability;
}
