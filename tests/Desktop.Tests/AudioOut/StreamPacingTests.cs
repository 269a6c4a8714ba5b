using Skyreaver.Desktop.AudioOut;

namespace Skyreaver.Desktop.Tests;

public class StreamPacingTests
{
    private const int Rate = 44_100;

    [Theory]
    // A steady 60 fps frame tops the lead back up by what the card played.
    [InlineData(3072, 1 / 60.0, 3072 - 735, 10_000, 735)]
    // However fast the frames come, no more than their real time (and a quarter) is mixed.
    [InlineData(3072, 1 / 1000.0, 0, 10_000, 56)]
    // After a hitch the lead is refilled, but never past it.
    [InlineData(3072, 0.5, 100, 10_000, 2972)]
    // The ring's free room caps it.
    [InlineData(3072, 0.5, 100, 500, 500)]
    // A full lead, a frame of no time or a broken clock mixes nothing.
    [InlineData(3072, 1 / 60.0, 3072, 10_000, 0)]
    [InlineData(3072, 0.0, 0, 10_000, 0)]
    [InlineData(3072, double.NaN, 0, 10_000, 0)]
    [InlineData(3072, -1.0, 0, 10_000, 0)]
    public void Frames_to_mix_keep_the_lead_at_the_pace_of_real_time(int lead, double realDelta, int buffered, int free, int expected) =>
        Assert.Equal(expected, StreamPacing.FramesToMix(lead, realDelta, buffered, free, Rate));

    [Fact]
    public void A_device_that_drains_at_once_still_gets_no_more_than_real_time()
    {
        // A clockless device empties the ring every frame; a second of frames must still mix about a second.
        var mixed = 0L;
        for (var frame = 0; frame < 60; frame++)
        {
            mixed += StreamPacing.FramesToMix(3072, 1 / 60.0, buffered: 0, free: 6144, Rate);
        }
        Assert.InRange(mixed, Rate, Rate * StreamPacing.CatchUp + 60);
    }
}
