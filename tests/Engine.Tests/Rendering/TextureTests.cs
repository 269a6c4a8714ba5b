/*
 * Checks that a texture keeps four bytes a pixel, row by row, that a write changes its version,
 * and that bad coordinates or data lengths throw.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class TextureTests
{
    [Fact]
    public void Pixels_round_trip_as_bytes_and_every_change_bumps_the_version()
    {
        var t = new Texture(4, 2);
        var v = t.Version;
        t.SetPixel(3, 1, new Rgba(1f, 0.5f, 0f, 0.25f));
        Assert.NotEqual(v, t.Version);
        Assert.Equal(Rgba.FromBytes(255, 128, 0, 64), t.GetPixel(3, 1));
        // Column 3 of row 1 in a texture 4 wide is pixel 7, so its bytes start at 28.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, t.Pixels.Slice((1 * 4 + 3) * 4, 4).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[15]));
    }
}
