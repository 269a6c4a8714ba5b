using System.Diagnostics;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

[Collection(ThreadPoolHeavyCollection.Name)]
public class AdReportQueueTests
{
    [Fact]
    public void Reports_posted_from_many_threads_each_arrive_once_one_at_a_time_in_each_posters_order()
    {
        const int threads = 8;
        const int each = 10_000;
        var queue = new AdReportQueue();
        var seen = new int[threads * each];
        var lastPerThread = Enumerable.Repeat(-1, threads).ToArray();
        var inside = 0;
        var overlaps = 0;
        var outOfOrder = 0;
        using var done = new CountdownEvent(threads * each);

        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                var n = i;
                queue.Post(() =>
                {
                    if (Interlocked.Increment(ref inside) != 1)
                    {
                        Interlocked.Increment(ref overlaps);
                    }
                    Interlocked.Increment(ref seen[t * each + n]);
                    if (lastPerThread[t] != n - 1)
                    {
                        Interlocked.Increment(ref outOfOrder);
                    }
                    lastPerThread[t] = n;
                    Interlocked.Decrement(ref inside);
                    done.Signal();
                });
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        posters.ForEach(p => p.Join());

        Assert.True(done.Wait(TimeSpan.FromSeconds(30)), $"{done.CurrentCount} reports never arrived");
        Assert.All(seen, count => Assert.Equal(1, count));
        Assert.Equal(0, overlaps);
        Assert.Equal(0, outOfOrder);
    }

    [Fact]
    public void A_report_posted_just_as_the_worker_runs_out_of_reports_is_not_left_behind()
    {
        // The waiter spins, so it wakes and posts the next round while the worker is still on its
        // way out of the last one: the moment a post may see the worker busy and leave its report
        // to it. A report left behind never arrives, however long the round waits; before the fix
        // about one round in ten thousand lost its report this way. Each round is a hand-over to a
        // pool thread, which a loaded machine makes slow, so the rounds stop after a few seconds
        // of effort: fewer chances to catch the fault then, never a wrong verdict.
        const int rounds = 200_000;
        var effort = Stopwatch.StartNew();
        var queue = new AdReportQueue();
        for (var round = 0; round < rounds && effort.Elapsed < TimeSpan.FromSeconds(3); round++)
        {
            using var arrived = new ManualResetEventSlim();
            queue.Post(static () => { });
            queue.Post(arrived.Set);
            Assert.True(arrived.Wait(TimeSpan.FromSeconds(30)), $"round {round}: a report never arrived");
        }
    }

    [Fact]
    public void A_listener_that_throws_is_told_about_and_the_reports_behind_it_still_arrive()
    {
        var queue = new AdReportQueue();
        var log = new ReportLog();
        queue.ReportFailed += e => log.Add($"failed {e.Message}");
        queue.Post(() => throw new InvalidOperationException("listener broke"));
        queue.Post(() => log.Add("next"));
        Assert.Equal(["failed listener broke", "next"], log.Settle(queue));
    }

    [Fact]
    public void A_report_posted_from_inside_a_report_runs_after_it_not_inside_it()
    {
        var queue = new AdReportQueue();
        var log = new ReportLog();
        queue.Post(() =>
        {
            queue.Post(() => log.Add("inner"));
            log.Add("outer done");
        });
        log.WaitFor(e => e.Contains("inner"));
        Assert.Equal(["outer done", "inner"], log.Entries);
    }
}
