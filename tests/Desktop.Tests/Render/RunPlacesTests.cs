using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class RunPlacesTests
{
    private const int All = FacingRanges.AllRun;

    public static TheoryData<byte[], bool, int[], int[]> Cases => new()
    {
        // Grouped by run from the first free place (10), each run in the order chosen.
        { [2, 0, 2, All, 0], false, [12, 10, 13, 14, 11], [10, 12, 12, 14, 14, 14, 14, 14, 14] },
        // One run only: the copies keep their order.
        { [5, 5, 5], false, [10, 11, 12], [10, 10, 10, 10, 10, 10, 13, 13, 13] },
        // The whole mesh for all: one run of every copy in the order chosen, whatever run each asked for.
        { [2, 0, 7], true, [10, 11, 12], [10, 10, 10, 10, 10, 10, 10, 10, 10] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Copies_go_to_their_runs_in_the_order_chosen(byte[] runs, bool whole, int[] places, int[] starts)
    {
        var chosen = new int[FacingRanges.RunCount];
        var start = new int[FacingRanges.RunCount];
        var at = new int[runs.Length];
        RunPlaces.Count(runs, chosen);
        RunPlaces.Place(runs, whole, 10, chosen, start, at);

        Assert.Equal(places, at);
        Assert.Equal(starts, start);
        Assert.Equal(runs.Length, chosen.Sum());
        // Every run's copies lie inside its stretch of the stream.
        for (var k = 0; k < runs.Length; k++)
        {
            var run = whole ? All : runs[k];
            Assert.InRange(at[k], start[run], start[run] + chosen[run] - 1);
        }
    }

    [Fact]
    public void Counting_forgets_the_last_frame()
    {
        var chosen = new int[FacingRanges.RunCount];
        RunPlaces.Count([1, 1, 3], chosen);
        RunPlaces.Count([3], chosen);
        Assert.Equal([0, 0, 0, 1, 0, 0, 0, 0, 0], chosen);
    }
}
