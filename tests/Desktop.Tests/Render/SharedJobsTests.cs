/*
 * Checks that SharedJobs runs its function once for each index and that Get hands back that
 * index's result, or throws what its job threw, in whatever order the results are asked for.
 */
using System.Collections.Concurrent;
using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class SharedJobsTests
{
    [Fact]
    public void Every_job_runs_once_and_its_result_comes_back_whoever_made_it()
    {
        var runs = new ConcurrentDictionary<int, int>();
        var jobs = new SharedJobs<string>(200, i =>
        {
            // Counts the runs of each index, so a job made by two threads would show as 2.
            runs.AddOrUpdate(i, 1, (_, n) => n + 1);
            return $"cell {i}";
        });

        // Asked for in reverse, so the asking thread makes some itself and waits for others.
        for (var i = jobs.Count - 1; i >= 0; i--)
        {
            Assert.Equal($"cell {i}", jobs.Get(i));
        }
        Assert.Equal(200, runs.Count);
        Assert.All(runs.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_job_that_throws_throws_for_whoever_asks_for_it_and_the_others_still_come()
    {
        var jobs = new SharedJobs<int>(8, i => i == 3 ? throw new InvalidOperationException("bad cell") : i * 10);

        Assert.Equal(70, jobs.Get(7));
        // Throws wants this exact type, so the job's exception must arrive unwrapped.
        Assert.Equal("bad cell", Assert.Throws<InvalidOperationException>(() => jobs.Get(3)).Message);
        Assert.Equal(20, jobs.Get(2));
    }
}
