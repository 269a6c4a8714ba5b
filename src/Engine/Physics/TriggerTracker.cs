namespace Skyreaver.Engine;

/// <summary>
/// Enter, stay and exit for every pair of colliders involving a trigger. The broad phase reports
/// the pairs overlapping in a step; after the step they are compared with the last step's, oldest
/// pair first, and both objects of each pair get the hook.
/// </summary>
internal sealed class TriggerTracker
{
    // Room for a fire jet sweeping a crowded street, so the lists never grow mid-play.
    private const int PairRoom = 128;

    private List<ColliderPair> overlaps = new(PairRoom);
    private List<ColliderPair> lastOverlaps = new(PairRoom);

    /// <summary>Trigger hooks called since the world began.</summary>
    public long HookCalls { get; private set; }

    public void BeginStep() => overlaps.Clear();

    /// <summary>Called from the broad phase, inside Jitter's step: only noted here.</summary>
    public void Overlapping(ColliderPair pair) => overlaps.Add(pair);

    /// <summary>After a step: entries, stays and exits against the last step.</summary>
    public void Report()
    {
        var current = overlaps;
        current.Sort();
        // A pair seen twice in one step is one overlap.
        var n = 0;
        for (var i = 0; i < current.Count; i++)
        {
            if (n == 0 || current[n - 1].CompareTo(current[i]) != 0)
            {
                current[n++] = current[i];
            }
        }
        if (n < current.Count)
        {
            current.RemoveRange(n, current.Count - n);
        }
        var last = lastOverlaps;
        int ci = 0, li = 0;
        while (ci < current.Count || li < last.Count)
        {
            var order = ci >= current.Count ? 1 : li >= last.Count ? -1 : current[ci].CompareTo(last[li]);
            if (order < 0)
            {
                Notify(current[ci++], Hooks.TriggerEntered);
            }
            else if (order > 0)
            {
                Notify(last[li++], Hooks.TriggerExited);
            }
            else
            {
                Notify(current[ci++], Hooks.TriggerStaying);
                li++;
            }
        }
        last.Clear();
        lastOverlaps = current;
        overlaps = last;
    }

    /// <summary>Pairs whose collider left the world end now, so nothing hangs on waiting for a step.</summary>
    public void ReleaseLostPairs()
    {
        var last = lastOverlaps;
        var n = 0;
        for (var i = 0; i < last.Count; i++)
        {
            var pair = last[i];
            if (pair.A.IsPlaced && pair.B.IsPlaced)
            {
                last[n++] = pair;
            }
            else
            {
                Notify(pair, Hooks.TriggerExited);
            }
        }
        if (n < last.Count)
        {
            last.RemoveRange(n, last.Count - n);
        }
    }

    private void Notify(ColliderPair pair, Hooks hook)
    {
        var toA = new TriggerCall(hook, pair.B);
        HookDispatch.ToObject(pair.A.Object, ref toA);
        var toB = new TriggerCall(hook, pair.A);
        HookDispatch.ToObject(pair.B.Object, ref toB);
        HookCalls += toA.Made + toB.Made;
    }
}
