using Skyreaver.Desktop.Ui;

namespace Skyreaver.Desktop.Tests;

/// <summary>A frame's canvas pieces fall into few draws, and no pixel sees its layers in another order.</summary>
public sealed class UiLayeringTests
{
    private const int Shadow = 3, Fill = 1, Picture = 5, Text = 0;

    private static (List<int> Order, List<UiDrawRun> Draws) Order(params UiLayer[] pieces)
    {
        var order = new List<int>();
        var draws = new List<UiDrawRun>();
        new UiLayering().Order(pieces, order, draws);
        return (order, draws);
    }

    private static UiLayer At(int shader, uint texture, float x, float y, float w, float h) => new(shader, texture, x, y, x + w, y + h);

    [Fact]
    public void PanelsSideBySideShareADrawPerKind()
    {
        // Two panels apart, each a shadow, a fill, an icon and a label over the fill.
        var (order, draws) = Order(
            At(Shadow, 0, 0, 0, 110, 60), At(Fill, 0, 5, 5, 100, 50), At(Picture, 9, 10, 10, 20, 20), At(Text, 60, 35, 10, 60, 20),
            At(Shadow, 0, 200, 0, 110, 60), At(Fill, 0, 205, 5, 100, 50), At(Picture, 9, 210, 10, 20, 20), At(Text, 60, 235, 10, 60, 20));
        Assert.Equal(new[] { 0, 4, 1, 5, 2, 6, 3, 7 }, order);
        Assert.Equal(4, draws.Count);
        Assert.Equal(new[] { Shadow, Fill, Picture, Text }, draws.Select(d => d.Shader));
        Assert.Equal(new uint[] { 0, 0, 9, 60 }, draws.Select(d => d.Texture));
    }

    [Theory]
    // A piece of the same kind further on overlaps something drawn since: it stays after it.
    [InlineData(50f, 5f, 3)]
    // It touches it only along an edge: no pixel is shared, so it joins the first draw.
    [InlineData(105f, 5f, 2)]
    public void APieceNeverMovesUnderWhatItOverlaps(float x, float y, int expectedDraws)
    {
        var pieces = new[] { At(Fill, 0, 0, 0, 10, 10), At(Text, 60, 5, 5, 100, 20), At(Fill, 0, x, y, 10, 10) };
        var (order, draws) = Order(pieces);
        Assert.Equal(expectedDraws, draws.Count);
        AssertLayersKept(pieces, order);
    }

    [Fact]
    public void TexturesSplitDrawsAndAShapeWithoutOneJoinsAny()
    {
        // Text from two atlases never shares a draw; a plain quad of one shader joins either texture.
        var (_, draws) = Order(At(Text, 60, 0, 0, 10, 10), At(Text, 61, 20, 0, 10, 10), At(Text, 60, 40, 0, 10, 10),
            At(Picture, 9, 0, 40, 10, 10), At(Picture, 0, 20, 40, 10, 10));
        Assert.Equal(new[] { (Text, 60u, 2), (Text, 61u, 1), (Picture, 9u, 2) }, draws.Select(d => (d.Shader, d.Texture, d.Count)));
    }

    [Fact]
    public void AStackOfOverlappingLayersKeepsEveryOrderOfAPixel()
    {
        // A crowded canvas: pieces of four kinds and two textures scattered over a small area.
        var random = new Random(7);
        var pieces = new UiLayer[300];
        for (var i = 0; i < pieces.Length; i++)
        {
            var shader = random.Next(4);
            pieces[i] = At(shader == 3 ? Picture : shader, shader == 3 ? (uint)(9 + random.Next(2)) : 0, random.Next(200), random.Next(200), 1 + random.Next(30), 1 + random.Next(30));
        }
        var (order, draws) = Order(pieces);
        Assert.Equal(Enumerable.Range(0, pieces.Length), order.Order());
        Assert.Equal(pieces.Length, draws.Sum(d => d.Count));
        Assert.True(draws.Count < pieces.Length / 2, $"{draws.Count} draws for {pieces.Length} pieces");
        AssertLayersKept(pieces, order);
        foreach (var draw in draws)
        {
            for (var n = draw.Start; n < draw.Start + draw.Count; n++)
            {
                var piece = pieces[order[n]];
                Assert.Equal(draw.Shader, piece.Shader);
                Assert.True(piece.Texture == 0 || piece.Texture == draw.Texture);
            }
        }
    }

    /// <summary>Any two pieces that share a pixel are drawn in the order they were given.</summary>
    private static void AssertLayersKept(UiLayer[] pieces, List<int> order)
    {
        for (var a = 0; a < order.Count; a++)
        {
            for (var b = a + 1; b < order.Count; b++)
            {
                var first = pieces[order[a]];
                var second = pieces[order[b]];
                if (first.Overlaps(second.X0, second.Y0, second.X1, second.Y1))
                {
                    Assert.True(order[a] < order[b], $"piece {order[b]} is drawn under piece {order[a]}, which came after it");
                }
            }
        }
    }
}
