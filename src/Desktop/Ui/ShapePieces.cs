namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Cuts a rounded box into up to nine pieces: four corners, four edges and a middle. Within a
/// piece the offset past the corner circle's centre is linear on each axis (an axis that cannot
/// reach an edge within the piece is far inside), so the shader's distance needs no absolute
/// value and no half size. Further in than the corner, the border or the blur (edge) every
/// pixel is the plain fill, so a big middle is drawn flat.
/// </summary>
public static class ShapePieces
{
    /// <summary>Far inside on an axis: the distance there is the other axis's alone.</summary>
    public const float Inside = -1e4f;

    /// <summary>A middle smaller than this is drawn with its shape's own shader, not worth a switch.</summary>
    public const float MinFlatArea = 64f * 64f;

    /// <summary>
    /// Fills up to nine pieces of the box (X, Y, width, height) grown by reach on every side, and
    /// returns how many; a middle is left out when it would draw nothing.
    /// </summary>
    public static int Cut(float x, float y, float width, float height, float reach, float radius, float edge, bool middleShows, Span<ShapePiece> pieces)
    {
        if (width <= 0 || height <= 0)
        {
            return 0;
        }
        var margin = MathF.Ceiling(MathF.Max(radius, edge) + 1f);
        var cornerX = MathF.Min(margin, width / 2f);
        var cornerY = MathF.Min(margin, height / 2f);
        float right = x + width, bottom = y + height;
        Span<float> xs = stackalloc float[] { x - reach, x + cornerX, right - cornerX, right + reach };
        Span<float> ys = stackalloc float[] { y - reach, y + cornerY, bottom - cornerY, bottom + reach };
        // Where the corner circles' centres sit on each axis.
        float nearX = x + radius, farX = right - radius, nearY = y + radius, farY = bottom - radius;
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                float x0 = xs[column], x1 = xs[column + 1], y0 = ys[row], y1 = ys[row + 1];
                if (x1 - x0 <= 0 || y1 - y0 <= 0)
                {
                    continue;
                }
                var middle = row == 1 && column == 1;
                if (middle && !middleShows)
                {
                    continue;
                }
                var flat = middle && (x1 - x0) * (y1 - y0) >= MinFlatArea;
                float q0 = column == 0 ? nearX - x0 : column == 2 ? x0 - farX : Inside;
                float q1 = column == 0 ? nearX - x1 : column == 2 ? x1 - farX : Inside;
                float p0 = row == 0 ? nearY - y0 : row == 2 ? y0 - farY : Inside;
                float p1 = row == 0 ? nearY - y1 : row == 2 ? y1 - farY : Inside;
                pieces[count++] = new ShapePiece(x0, y0, x1, y1, q0, p0, q1, p1, flat);
            }
        }
        return count;
    }
}
