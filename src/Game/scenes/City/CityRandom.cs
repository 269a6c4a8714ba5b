namespace Skyreaver.Game;

/// <summary>
/// A small seeded generator (splitmix64) for city layout. Its sequence is fixed by the seed on
/// every machine and runtime, so a plan always builds the same district.
/// </summary>
public sealed class CityRandom
{
    private ulong state;

    public CityRandom(int seed, int stream = 0)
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

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    public bool Chance(float probability) => NextFloat() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>A generator of its own for one part of the layout, so parts do not shift each other's draws.</summary>
    public CityRandom Fork(int stream) => new((int)(Next() & 0x7FFFFFFF), stream);
}
