/*
 * Checks SharedLoop, which runs one body over a number of iterations, round after round. Each
 * round is a Start followed by a Finish, and results may be read once Finish returns. The same
 * loop object serves many rounds, so anything left over from one would show in the next.
 */
using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class SharedLoopTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(450)]
    public void Every_iteration_runs_once_a_round_whoever_runs_it(int iterations)
    {
        // Never reset between rounds, so after round r each entry must be exactly r. With 0
        // iterations it only matters that Start and Finish return.
        var runs = new int[iterations];
        using var loop = new SharedLoop(i => Interlocked.Increment(ref runs[i]), "test");
        for (var round = 1; round <= 300; round++)
        {
            loop.Start(iterations);
            // The starting thread's own work between start and finish.
            Thread.SpinWait(round % 50);
            loop.Finish();
            Assert.All(runs, n => Assert.Equal(round, n));
        }
    }

    [Fact]
    public void A_round_sees_what_was_set_before_it_started()
    {
        var input = new int[64];
        var output = new int[64];
        using var loop = new SharedLoop(i => output[i] = input[i] * 2, "test");
        for (var round = 0; round < 200; round++)
        {
            Array.Fill(input, round);
            // The input is filled without a lock, so Start has to make it visible to whichever
            // thread runs an iteration.
            loop.Start(input.Length);
            loop.Finish();
            Assert.All(output, v => Assert.Equal(round * 2, v));
        }
    }

    [Fact]
    public void What_an_iteration_throws_is_thrown_by_finish_and_the_next_round_runs()
    {
        var fail = true;
        var runs = 0;
        using var loop = new SharedLoop(i =>
        {
            // Counted before the throw, so the failing iteration is among the 10.
            Interlocked.Increment(ref runs);
            if (fail && i == 3)
            {
                throw new InvalidDataException("iteration 3");
            }
        }, "test");
        loop.Start(10);
        var thrown = Assert.Throws<InvalidDataException>(loop.Finish);
        Assert.Equal("iteration 3", thrown.Message);
        // The others still ran.
        Assert.Equal(10, runs);

        fail = false;
        loop.Start(10);
        loop.Finish();
        Assert.Equal(20, runs);
    }

    [Fact]
    public void A_round_must_be_finished_before_the_next_starts()
    {
        using var loop = new SharedLoop(_ => { }, "test");
        loop.Start(5);
        Assert.Throws<InvalidOperationException>(() => loop.Start(5));
        // The refused Start must leave the open round intact, so that it can still be finished.
        loop.Finish();
        loop.Start(5);
        loop.Finish();
    }
}
