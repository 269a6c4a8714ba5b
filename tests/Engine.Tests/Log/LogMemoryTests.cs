using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>The log's memory keeps the newest lines in order, and the game's log grows nothing as lines come.</summary>
public class LogMemoryTests
{
    [Theory]
    [InlineData(false, 10)]
    [InlineData(false, 3000)]
    [InlineData(true, 3000)]
    [InlineData(false, Log.MemoryCapacity + 2500)]
    [InlineData(true, Log.MemoryCapacity + 2500)]
    public void The_memory_keeps_the_newest_lines_oldest_first(bool roomAhead, int lines)
    {
        var log = new Log(roomAhead: roomAhead);
        var texts = Enumerable.Range(0, lines).Select(i => $"line {i}").ToArray();
        foreach (var t in texts)
        {
            log.Debug(t);
        }

        var kept = log.Entries.Select(e => e.Message).ToArray();

        Assert.Equal(texts.TakeLast(Math.Min(lines, Log.MemoryCapacity)), kept);
    }

    [Fact]
    public void A_log_holding_its_memory_ahead_writes_lines_without_allocating()
    {
        const string line = "Called GetHit on ObjectHealth.";
        Log log = null!;
        // A fresh log each round, so a memory that grew would show in every round.
        void Prepare()
        {
            log = new Log(roomAhead: true);
            log.Debug(line);
        }
        void Round()
        {
            for (var i = 0; i < Log.MemoryCapacity + 100; i++)
            {
                log.Debug(line);
            }
        }

        // In rounds: on a busy machine the runtime may still be recompiling the loop in the first.
        var rounds = SteadyAllocations.Measure(Prepare, Round);

        Assert.True(rounds[^1] == 0, $"rounds allocated {string.Join(", ", rounds)} bytes");
    }
}
