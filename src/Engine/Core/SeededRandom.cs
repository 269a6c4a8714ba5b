namespace Skyreaver.Engine;

/// <summary>
/// The one seeded generator (splitmix64) for everything that must come out the same from the same
/// seed on every machine and runtime: city layouts, particles and synthesised sounds.
/// </summary>
public sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(int seed, int stream = 0)
    {
        Reseed(seed, stream);
    }

    /// <summary>Starts the sequence again from a seed, so a pooled user need not allocate a new one.</summary>
    public void Reseed(int seed, int stream = 0)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15ul ^ ((ulong)(uint)stream << 32 | 0x5851F42Du);
        Next();
    }

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>In [0, 1).</summary>
    public float NextFloat() => (Next() >> 40) * (1f / 16777216f);

    /// <summary>In [-1, 1): white noise.</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    /// <summary>An integer in [0, maxExclusive).</summary>
    public int Next(int maxExclusive) => Range(0, maxExclusive);

    public bool Chance(float probability) => NextFloat() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>A generator of its own for one part of the work, so parts do not shift each other's draws.</summary>
    public SeededRandom Fork(int stream) => new((int)(Next() & 0x7FFFFFFF), stream);
}
