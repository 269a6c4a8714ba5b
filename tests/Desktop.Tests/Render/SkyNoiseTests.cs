using Skyreaver.Desktop.Render;

namespace Skyreaver.Desktop.Tests;

public class SkyNoiseTests
{
    private static readonly byte[] Texels = SkyNoise.Build();

    private static byte At(int x, int y, int channel) => Texels[(y * SkyNoise.Size + x) * 4 + channel];

    // The texture repeats across the sky: a step across its edge must be no bigger than the
    // steps inside it, or the clouds would show a straight seam.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_picture_has_no_seam_where_it_repeats(int channel)
    {
        var inside = 0;
        var across = 0;
        for (var i = 0; i < SkyNoise.Size; i++)
        {
            for (var j = 1; j < SkyNoise.Size; j++)
            {
                inside = Math.Max(inside, Math.Abs(At(j, i, channel) - At(j - 1, i, channel)));
                inside = Math.Max(inside, Math.Abs(At(i, j, channel) - At(i, j - 1, channel)));
            }
            across = Math.Max(across, Math.Abs(At(0, i, channel) - At(SkyNoise.Size - 1, i, channel)));
            across = Math.Max(across, Math.Abs(At(i, 0, channel) - At(i, SkyNoise.Size - 1, channel)));
        }
        Assert.InRange(across, 0, inside);
        // Smooth from texel to texel: no step bigger than an eighth of the range.
        Assert.InRange(inside, 1, 32);
    }

    // The shader makes clouds where the shapes pass 0.68 - 0.4 * cover and shades by the finer
    // octave: both need values spread over most of 0..1, not a grey mush.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Both_octaves_spread_over_most_of_the_range(int channel)
    {
        var above = 0;
        var below = 0;
        for (var i = 0; i < SkyNoise.Size * SkyNoise.Size; i++)
        {
            var value = Texels[i * 4 + channel] / 255f;
            above += value > 0.7f ? 1 : 0;
            below += value < 0.3f ? 1 : 0;
        }
        var all = SkyNoise.Size * SkyNoise.Size;
        Assert.InRange(above, all / 50, all / 2);
        Assert.InRange(below, all / 50, all / 2);
    }
}
