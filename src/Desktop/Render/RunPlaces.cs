namespace Skyreaver.Desktop.Render;

/// <summary>
/// Where a batch's chosen copies go in the frame's instance stream: grouped by the run of
/// facing-ordered indices each needs (<see cref="FacingRanges"/>), each run's copies in the order
/// they were chosen, so one instanced call per run draws them. A counting sort: two passes over
/// the copies, however many runs are used.
/// </summary>
public static class RunPlaces
{
    /// <summary>How many of the copies need each run.</summary>
    public static void Count(ReadOnlySpan<byte> runs, Span<int> runChosen)
    {
        runChosen.Clear();
        foreach (var run in runs)
        {
            runChosen[run]++;
        }
    }

    /// <summary>
    /// Each run's start in the stream, the copies being placed from <paramref name="first"/> on,
    /// and each copy's place; with <paramref name="whole"/> every copy is drawn with the whole
    /// mesh (<see cref="FacingRanges.AllRun"/>) and <paramref name="runChosen"/> says so after.
    /// </summary>
    public static void Place(ReadOnlySpan<byte> runs, bool whole, int first, Span<int> runChosen, Span<int> runStart, Span<int> places)
    {
        if (whole)
        {
            runChosen.Clear();
            runChosen[FacingRanges.AllRun] = runs.Length;
        }
        Span<int> next = stackalloc int[FacingRanges.RunCount];
        var start = first;
        for (var run = 0; run < FacingRanges.RunCount; run++)
        {
            runStart[run] = start;
            next[run] = start;
            start += runChosen[run];
        }
        for (var k = 0; k < runs.Length; k++)
        {
            places[k] = next[whole ? FacingRanges.AllRun : runs[k]]++;
        }
    }
}
