using Skyreaver.Desktop.AudioOut;

namespace Skyreaver.Desktop.Tests;

public class StreamRingTests
{
    private static float[] Frames(int first, int count)
    {
        var samples = new float[count * 2];
        for (var i = 0; i < count; i++)
        {
            samples[i * 2] = first + i;
            samples[i * 2 + 1] = -(first + i);
        }
        return samples;
    }

    [Fact]
    public void Frames_come_out_in_order_across_the_wrap_and_a_full_ring_takes_no_more()
    {
        var ring = new StreamRing(8);
        Assert.Equal(6, ring.Write(Frames(0, 6)));
        var read = new float[4 * 2];
        ring.Read(read);
        Assert.Equal(Frames(0, 4), read);
        // Two left, six free: the next write wraps round the end of the ring.
        Assert.Equal(6, ring.Write(Frames(6, 9)));
        Assert.Equal(8, ring.Buffered);
        Assert.Equal(0, ring.Free);
        var all = new float[8 * 2];
        ring.Read(all);
        Assert.Equal(Frames(4, 8), all);
    }

    [Fact]
    public void A_dry_ring_plays_silence_and_still_counts_what_the_device_played()
    {
        var ring = new StreamRing(8);
        ring.Write(Frames(1, 2));
        var read = Enumerable.Repeat(9f, 5 * 2).ToArray();
        ring.Read(read);
        Assert.Equal([1f, -1f, 2f, -2f, 0f, 0f, 0f, 0f, 0f, 0f], read);
        Assert.Equal(0, ring.Buffered);
        Assert.Equal(5, ring.FramesPlayed);
    }

    [Fact]
    public async Task The_reader_on_its_own_thread_sees_every_frame_once_in_order()
    {
        var ring = new StreamRing(64);
        const int total = 20_000;
        var seen = new List<float>(total);
        var reader = Task.Run(() =>
        {
            var chunk = new float[7 * 2];
            while (seen.Count < total)
            {
                var before = ring.Buffered;
                ring.Read(chunk.AsSpan(0, Math.Min(7, before) * 2));
                for (var i = 0; i < Math.Min(7, before); i++)
                {
                    seen.Add(chunk[i * 2]);
                }
            }
        });
        var next = 0;
        while (next < total)
        {
            next += ring.Write(Frames(next, Math.Min(13, total - next)));
        }
        await reader.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Enumerable.Range(0, total).Select(i => (float)i), seen);
    }
}
