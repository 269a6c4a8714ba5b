/*
 * Follows analytics events from LogEvent through the background writer to a sink: a real file
 * where the format matters, a gated sink where timing or failure does. LogEvent only queues an
 * event. Drain waits until everything sent so far has been dealt with, and Dispose writes out the
 * remainder, so a test needs one of them before it looks at the results. The temp folder is
 * deleted after each test.
 */
using System.Text.Json;

namespace Skyreaver.Platform.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly AnalyticsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_with_utc_time_name_params_and_session()
    {
        // 05:06:07.089 at two hours ahead of UTC must be written as 03:06:07.089Z.
        var at = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(2));
        using (var analytics = new Analytics(new AnalyticsFileSink(folder.File), "s-1", new FixedClock(at)))
        {
            analytics.LogEvent("game_play_enter");
            analytics.LogEvent(Analytics.LevelUpEvent, Analytics.LevelParameter, 3);
        }

        var lines = File.ReadAllLines(folder.File);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-03-04T03:06:07.089Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("game_play_enter", first.RootElement.GetProperty("name").GetString());
        // An event without parameters still carries an empty "params" object; GetProperty would
        // throw if it were left out.
        Assert.Empty(first.RootElement.GetProperty("params").EnumerateObject());
        Assert.Equal("s-1", first.RootElement.GetProperty("session").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_up", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(3, second.RootElement.GetProperty("params").GetProperty("level").GetInt64());
    }

    [Fact]
    public void Eight_threads_of_ten_thousand_events_are_each_written_once_in_each_threads_order()
    {
        const int Threads = 8;
        const int PerThread = 10_000;
        using (var analytics = new Analytics(new AnalyticsFileSink(folder.File)))
        {
            var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                for (var i = 0; i < PerThread; i++)
                {
                    // The name carries the thread and the value its position, so the order within
                    // each thread can be checked after the file has mixed them.
                    analytics.LogEvent($"t{t}", "seq", i);
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // Joining the threads only proves that the events were queued; the drain is what gets
            // them written.
            analytics.Drain();
            // Everything is on disk after the drain, before the file is closed.
            Assert.Equal(Threads * PerThread, File.ReadLines(folder.File).Count());
        }

        var read = AnalyticsFileReader.Read(folder.File);
        Assert.Equal(0, read.BrokenLines);
        Assert.Equal(Threads * PerThread, read.Events.Count);
        // Holds the number expected next from each thread. A lost, repeated or swapped event
        // breaks the match: after 0 and 1 the entry is 2, so reading 3 fails. Events lost from a
        // thread's end show up in the final count.
        var next = new long[Threads];
        foreach (var e in read.Events)
        {
            var t = int.Parse(e.Name.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(next[t], e.Parameters["seq"]);
            next[t]++;
        }
        Assert.All(next, n => Assert.Equal(PerThread, n));
    }

    [Fact]
    public void Sending_never_waits_for_a_sink_that_is_held_back()
    {
        var sink = new GatedSink(open: false);
        using var analytics = new Analytics(sink);
        analytics.LogEvent("first");
        // Without this wait the sends below could get through before the writer is blocked, and
        // would prove nothing.
        sink.Entered.Wait();

        // The writer is stuck inside a write: the sender still gets through, every time. The
        // sends run aside so that a sender that did wait fails the test instead of hanging it.
        var sends = new Thread(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                analytics.LogEvent("while-blocked");
            }
        }) { IsBackground = true };
        sends.Start();
        Assert.True(sends.Join(TimeSpan.FromSeconds(30)), "a send waited for the held-back write");
        Assert.Empty(sink.Written);

        sink.Release();
        analytics.Drain();
        // The one event sent before the block and the 1000 sent during it.
        Assert.Equal(1001, sink.Written.Count);
        Assert.Equal("first", sink.Written[0].Name);
    }

    [Fact]
    public void Dispose_writes_what_is_still_queued_and_later_sends_are_dropped()
    {
        var sink = new GatedSink(open: false);
        var analytics = new Analytics(sink);
        for (var i = 0; i < 50; i++)
        {
            analytics.LogEvent("queued");
        }
        // The gate must open before Dispose, which has to see all 50 events written and could not
        // while writes are held back.
        sink.Release();
        analytics.Dispose();
        analytics.LogEvent("after");

        Assert.Equal(50, sink.Written.Count);
        Assert.DoesNotContain(sink.Written, e => e.Name == "after");
    }

    [Fact]
    public void A_failed_write_loses_its_batch_and_says_so_but_the_writer_goes_on()
    {
        var sink = new GatedSink { FailNextWrites = 1 };
        var log = new Skyreaver.Engine.Log();
        using var analytics = new Analytics(sink, log: log);
        analytics.LogEvent("lost");
        // Draining here puts "lost" in a batch of its own; otherwise "kept" could share the
        // failing write and go with it.
        analytics.Drain();
        analytics.LogEvent("kept");
        analytics.Drain();

        Assert.Equal(1, analytics.FailedBatches);
        Assert.Equal(["kept"], sink.Written.Select(e => e.Name));
        Assert.Contains(log.Entries, e => e.Message.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void Runs_append_to_the_same_file_and_the_reader_skips_and_counts_broken_lines()
    {
        using (var first = new Analytics(new AnalyticsFileSink(folder.File), "one"))
        {
            first.LogEvent("a");
        }
        // Four broken lines: one cut off in the middle, an array where an object belongs, a time
        // that is not a time, and a parameter whose value is text. The closing newline lets the
        // second run's event start on its own line.
        File.AppendAllText(folder.File, "{\"time\": \"2026-01-01T00:00:00Z\", \"na\n[1,2]\n{\"time\":\"x\",\"name\":\"b\",\"session\":\"s\"}\n{\"time\":\"2026-01-01T00:00:00Z\",\"name\":\"c\",\"params\":{\"n\":\"text\"},\"session\":\"s\"}\n");
        using (var second = new Analytics(new AnalyticsFileSink(folder.File), "two"))
        {
            second.LogEvent("d");
        }

        var read = AnalyticsFileReader.Read(folder.File);
        Assert.Equal(4, read.BrokenLines);
        Assert.Equal(["a", "d"], read.Events.Select(e => e.Name));
        Assert.Equal(["one", "two"], read.Events.Select(e => e.Session));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Gives the same instant at offset zero, as callers of GetUtcNow expect.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}
