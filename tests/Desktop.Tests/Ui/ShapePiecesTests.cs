using Skyreaver.Desktop.Ui;

namespace Skyreaver.Desktop.Tests;

/// <summary>A box cut into pieces draws the same pixels as the whole rounded box.</summary>
public sealed class ShapePiecesTests
{
    // Box x, y, width, height, reach (a shadow's blur past the box), corner radius, edge (border or blur).
    [Theory]
    [InlineData(24f, 168f, 340f, 70f, 0f, 12f, 1.5f)] // a bordered tutorial card
    [InlineData(24f, 174f, 340f, 70f, 14f, 12f, 14f)] // its shadow
    [InlineData(10f, 10f, 60f, 30f, 0f, 15f, 1f)] // a button, round ends, no room for a middle
    [InlineData(5f, 5f, 9f, 7f, 2f, 3.5f, 2f)] // smaller than its corners
    [InlineData(0f, 0f, 200f, 200f, 0f, 0f, 0f)] // square corners
    public void PiecesTileTheQuadAndGiveTheBoxDistance(float x, float y, float w, float h, float reach, float radius, float edge)
    {
        Span<ShapePiece> pieces = stackalloc ShapePiece[9];
        var count = ShapePieces.Cut(x, y, w, h, reach, radius, edge, true, pieces);
        var cx = x + w / 2f;
        var cy = y + h / 2f;
        // Past this far inside, the border and the blur no longer change a pixel.
        var saturated = -(edge + 0.5f);
        for (var py = y - reach + 0.25f; py < y + h + reach; py += 0.5f)
        {
            for (var px = x - reach + 0.25f; px < x + w + reach; px += 0.5f)
            {
                var covering = 0;
                for (var i = 0; i < count; i++)
                {
                    var p = pieces[i];
                    if (px < p.X0 || px >= p.X1 || py < p.Y0 || py >= p.Y1)
                    {
                        continue;
                    }
                    covering++;
                    var truth = RoundedBox(px - cx, py - cy, w / 2f, h / 2f, radius);
                    if (p.Flat)
                    {
                        Assert.True(truth <= saturated, $"flat middle at ({px}, {py}) is {truth} from the edge");
                        continue;
                    }
                    var q = Lerp(p.Q0, p.Q1, (px - p.X0) / (p.X1 - p.X0));
                    var r = Lerp(p.P0, p.P1, (py - p.Y0) / (p.Y1 - p.Y0));
                    var drawn = Corner(q, r, radius);
                    if (truth > saturated || drawn > saturated)
                    {
                        Assert.True(MathF.Abs(drawn - truth) < 1e-3f, $"at ({px}, {py}) the piece gives {drawn}, the box {truth}");
                    }
                }
                Assert.Equal(1, covering);
            }
        }
    }

    [Fact]
    public void OnlyABigMiddleIsFlatAndAnInvisibleOneIsLeftOut()
    {
        Span<ShapePiece> pieces = stackalloc ShapePiece[9];
        var count = ShapePieces.Cut(0, 0, 300, 100, 0, 12, 2, true, pieces);
        Assert.Equal(9, count);
        Assert.Single(pieces[..count].ToArray(), p => p.Flat);
        Assert.Equal(8, ShapePieces.Cut(0, 0, 300, 100, 0, 12, 2, false, pieces));
        var small = ShapePieces.Cut(0, 0, 60, 40, 0, 4, 1, true, pieces);
        Assert.DoesNotContain(pieces[..small].ToArray(), p => p.Flat);
        Assert.Equal(0, ShapePieces.Cut(0, 0, 0, 40, 0, 4, 1, true, pieces));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Corner(float qx, float qy, float r) =>
        MathF.Sqrt(MathF.Pow(MathF.Max(qx, 0), 2) + MathF.Pow(MathF.Max(qy, 0), 2)) + MathF.Min(MathF.Max(qx, qy), 0) - r;

    private static float RoundedBox(float px, float py, float hx, float hy, float r) =>
        Corner(MathF.Abs(px) - hx + r, MathF.Abs(py) - hy + r, r);
}
