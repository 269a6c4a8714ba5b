using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineTexture = Skyreaver.Engine.Texture;

namespace Skyreaver.Desktop.Render;

/// <summary>Engine textures on the GPU, uploaded on first use and again when their pixels change.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(EngineTexture t)
    {
        if (textures.TryGetValue(t, out var entry))
        {
            if (entry.Version == t.Version)
            {
                return entry.Gpu;
            }
            fixed (byte* p = t.Pixels)
            {
                Raylib.UpdateTexture(entry.Gpu, p);
            }
            var updated = entry.Gpu;
            Raylib.GenTextureMipmaps(ref updated);
            textures[t] = (updated, t.Version);
            return updated;
        }
        Texture2D gpu;
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (t.PointFilter)
            {
                gpu = Raylib.LoadTextureFromImage(image);
            }
            else
            {
                // Mip levels made here and sent with the texture, not made by the GL: the software
                // GL runs its blitter for each level (1 to 13 ms a small texture, paid for a dozen
                // as a level loads, and about 150 ms the first time, as it builds the blitter).
                var withMips = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(&withMips);
                gpu = Raylib.LoadTextureFromImage(withMips);
                Raylib.UnloadImage(withMips);
            }
        }
        // Bilinear within the nearest mip level: no shimmer far away, half the lookups of trilinear.
        Raylib.SetTextureFilter(gpu, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        if (!t.PointFilter)
        {
            Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        textures[t] = (gpu, t.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }
        textures.Clear();
    }
}
