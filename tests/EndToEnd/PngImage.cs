/*
 * Load walks the file's chunks, takes size and format from the header and joins the compressed
 * image data. It inflates that data and passes it to Unfilter, which undoes the per-row filters
 * with the help of Paeth. The indexer then reads colours straight from the resulting bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyreaver.EndToEnd;

/// <summary>Just enough of a PNG reader for the game's own screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows run from top to bottom without filter bytes or padding, with channels bytes to a pixel.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a 1280-wide RGB image, pixel (90, 300) starts at (300 * 1280 + 90) * 3 = 1152270.
            // Alpha, if present, is passed over.
            var i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so they are joined before
        // inflating.
        using var compressed = new MemoryStream();
        // The first 8 bytes are the PNG signature.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 hold bit depth, colour type (2 is RGB, 6 is RGBA) and
                // interlace method.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new NotSupportedException($"{path}: only 8-bit RGB/RGBA without interlace");
                }
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            // The 12 covers length, type and checksum, 4 bytes each.
            at += 12 + length;
        }
        // Without the rewind, inflating would start at the end and find nothing.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row has one filter byte in front, hence stride + 1.
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from output, already unfiltered, so rows and bytes must be
                // handled in order. Those outside the image count as 0.
                int a = x >= bpp ? output[row + x - bpp] : 0;
                int b = y > 0 ? output[row - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[row - stride + x - bpp] : 0;
                var value = raw[src + x];
                // Sums wrap at 256: 200 + 100 is stored as 44.
                output[row + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => throw new NotSupportedException($"PNG filter {filter}"),
                });
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties prefer a, then b. For a 10, b 20, c 12, p is 18 and the distances are 8, 2 and 6,
        // so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
