namespace Skyreaver.Testing;

/// <summary>
/// Bytes this thread allocates in repeated rounds of the same work, until a round allocates none
/// or the rounds run out. On a busy machine the runtime may still be recompiling hot code for a
/// while, which costs a few bytes on the thread; work that really allocates costs them every round.
/// </summary>
public static class SteadyAllocations
{
    public static IReadOnlyList<long> Measure(Action round, int rounds = 5) => Measure(() => { }, round, rounds);

    /// <summary>The same, with <paramref name="prepare"/> run unmeasured before each round: a fresh scene whose first frames are measured.</summary>
    public static IReadOnlyList<long> Measure(Action prepare, Action round, int rounds = 5)
    {
        var bytes = new List<long>();
        while (bytes.Count < rounds && (bytes.Count == 0 || bytes[^1] != 0))
        {
            prepare();
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }
}
