using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineTexture = Skyreaver.Engine.Texture;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// The city's repeating textures as the layers of one array texture, so a mesh whose parts show
/// different textures (a tower's walls, shop fronts, trims and lit panes) is one draw: each vertex
/// says which layer its part reads. Layer 0 is plain white, for untextured parts. Every layer is
/// <see cref="Size"/> square; a texture as wide but shorter is repeated down the layer when its
/// height divides it (the part's tiling shrinks to match), and otherwise sits at the top with its
/// last and first rows on either side of it, so parts that show it once top to bottom (a storefront,
/// one storey tall) sample exactly what they did.
/// </summary>
public sealed unsafe class TextureLayers : IDisposable
{
    public const int Size = 128;

    /// <summary>Layers the array holds; textures past these are drawn part by part as before.</summary>
    public const int Capacity = 16;

    private const int Levels = 8;
    private const uint Texture2DArray = 0x8C1A;
    private const uint TextureUnit0 = 0x84C0;

    private readonly delegate* unmanaged<int, uint*, void> genTextures;
    private readonly delegate* unmanaged<int, uint*, void> deleteTextures;
    private readonly delegate* unmanaged<uint, uint, void> bindTexture;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, int, uint, uint, void*, void> texImage3D;
    private readonly delegate* unmanaged<uint, uint, int, void> texParameteri;
    private readonly delegate* unmanaged<uint, void> activeTexture;
    // Layer 1 on; a free layer has no texture.
    private readonly List<(EngineTexture? Texture, int Version, int Used)> layers = new();
    private readonly Dictionary<EngineTexture, int> byTexture = new(ReferenceEqualityComparer.Instance);
    // Each layer's mip levels, kept so adding a layer does not make every other layer's again.
    private readonly Dictionary<EngineTexture, (int Version, List<byte[]> Levels)> mips = new(ReferenceEqualityComparer.Instance);
    private int generation;
    private uint id;
    private bool stale = true;

    private TextureLayers(nint library)
    {
        genTextures = (delegate* unmanaged<int, uint*, void>)Slot(library, "glad_glGenTextures");
        deleteTextures = (delegate* unmanaged<int, uint*, void>)Slot(library, "glad_glDeleteTextures");
        bindTexture = (delegate* unmanaged<uint, uint, void>)Slot(library, "glad_glBindTexture");
        texImage3D = (delegate* unmanaged<uint, int, int, int, int, int, int, uint, uint, void*, void>)Slot(library, "glad_glTexImage3D");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Slot(library, "glad_glTexParameteri");
        activeTexture = (delegate* unmanaged<uint, void>)Slot(library, "glad_glActiveTexture");
        Found = genTextures != null && deleteTextures != null && bindTexture != null && texImage3D != null && texParameteri != null && activeTexture != null;
    }

    /// <summary>Whether the GL's calls for array textures were found (the window library shows them once a window is open).</summary>
    public bool Found { get; }

    /// <summary>Finds the GL's calls through the window library's loader table; without them nothing is layered.</summary>
    public static TextureLayers Find() =>
        new(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ? library : 0);

    private static nint Slot(nint library, string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out var slot) ? Marshal.ReadIntPtr(slot) : 0;

    /// <summary>Whether the texture can be a layer: as wide as a layer, no taller, filtered smoothly.</summary>
    public static bool Fits(EngineTexture t) => t.Width == Size && t.Height <= Size && t.Height > 0 && !t.PointFilter;

    /// <summary>Whether the texture's layer repeats it down the layer, so any texture coordinate samples what it did.</summary>
    public static bool Repeats(EngineTexture t) => Size % t.Height == 0;

    /// <summary>The layer of the texture (0 for none), added on first use; -1 when the array is full or the texture does not fit.</summary>
    public int LayerOf(EngineTexture? t)
    {
        if (t is null)
        {
            return 0;
        }
        if (byTexture.TryGetValue(t, out var layer))
        {
            layers[layer - 1] = (t, layers[layer - 1].Version, generation);
            return layer;
        }
        if (!Found || !Fits(t))
        {
            return -1;
        }
        var free = layers.FindIndex(l => l.Texture is null);
        if (free < 0)
        {
            if (layers.Count + 1 >= Capacity)
            {
                return -1;
            }
            layers.Add(default);
            free = layers.Count - 1;
        }
        layers[free] = (t, t.Version, generation);
        stale = true;
        byTexture[t] = free + 1;
        return free + 1;
    }

    /// <summary>A scene begins to be readied: layers it does not ask for are let go once it is shown (<see cref="ReleaseOlder"/>).</summary>
    public void BeginGeneration() => generation++;

    /// <summary>Lets go of the layers nothing asked for since the last <see cref="BeginGeneration"/>: the scene left behind.</summary>
    public void ReleaseOlder()
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].Texture is { } t && layers[i].Used < generation)
            {
                byTexture.Remove(t);
                mips.Remove(t);
                layers[i] = default;
            }
        }
    }

    /// <summary>Uploads the array now if a layer was added or changed, so the first frame that draws it need not (a scene being readied).</summary>
    public void Ready()
    {
        Bind();
        Unbind();
    }

    /// <summary>Binds the array to texture unit 0, uploading it first when a layer was added or changed.</summary>
    public void Bind()
    {
        if (!Found)
        {
            return;
        }
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].Texture is { } t && layers[i].Version != t.Version)
            {
                layers[i] = (t, t.Version, layers[i].Used);
                stale = true;
            }
        }
        activeTexture(TextureUnit0);
        if (stale)
        {
            Upload();
        }
        bindTexture(Texture2DArray, id);
    }

    public void Unbind()
    {
        if (!Found)
        {
            return;
        }
        activeTexture(TextureUnit0);
        bindTexture(Texture2DArray, 0);
    }

    private void Upload()
    {
        stale = false;
        if (id == 0)
        {
            uint made;
            genTextures(1, &made);
            id = made;
        }
        bindTexture(Texture2DArray, id);
        var count = 1 + layers.Count;
        // Each texture's own mip levels, as the plain texture of it has them, laid out per layer.
        var layerMips = new List<byte[]>[count];
        layerMips[0] = null!;
        for (var l = 1; l < count; l++)
        {
            layerMips[l] = layers[l - 1].Texture is { } t ? LevelsOf(t) : [];
        }
        for (var level = 0; level < Levels; level++)
        {
            var side = Size >> level;
            var data = new byte[count * side * side * 4];
            Array.Fill(data, (byte)255, 0, side * side * 4);
            for (var l = 1; l < count; l++)
            {
                if (layers[l - 1].Texture is not { } t)
                {
                    continue;
                }
                var source = layerMips[l][Math.Min(level, layerMips[l].Count - 1)];
                var rows = source.Length / (side * 4);
                FillLayer(data.AsSpan(l * side * side * 4, side * side * 4), source, side, rows, Repeats(t));
            }
            fixed (byte* p = data)
            {
                // RGBA8 from RGBA bytes.
                texImage3D(Texture2DArray, level, 0x8058, side, side, count, 0, 0x1908, 0x1401, p);
            }
        }
        texParameteri(Texture2DArray, 0x813D, Levels - 1);
        // Bilinear within the nearest mip level, repeating, as the plain textures are drawn.
        texParameteri(Texture2DArray, 0x2801, 0x2701);
        texParameteri(Texture2DArray, 0x2800, 0x2601);
        texParameteri(Texture2DArray, 0x2802, 0x2901);
        texParameteri(Texture2DArray, 0x2803, 0x2901);
    }

    /// <summary>The layer's rows from a texture level of <paramref name="rows"/> rows: repeated, or once with its wrap-round rows on either side.</summary>
    public static void FillLayer(Span<byte> layer, byte[] source, int side, int rows, bool repeats)
    {
        var stride = side * 4;
        for (var r = 0; r < side; r++)
        {
            int from;
            if (repeats || r < rows)
            {
                from = r % rows;
            }
            else
            {
                // Past the texture's end the rows go on from its top; above its top (wrapping
                // round from the layer's bottom) they come down to its last row.
                var past = r - rows;
                var above = side - 1 - r;
                from = past <= above ? past % rows : rows - 1 - above % rows;
            }
            source.AsSpan(from * stride, stride).CopyTo(layer.Slice(r * stride, stride));
        }
    }

    private List<byte[]> LevelsOf(EngineTexture t)
    {
        if (!mips.TryGetValue(t, out var kept) || kept.Version != t.Version)
        {
            kept = (t.Version, MipLevels(t));
            mips[t] = kept;
        }
        return kept.Levels;
    }

    /// <summary>The texture's mip levels as the plain upload makes them (raylib's), each as its own rows of bytes.</summary>
    private static List<byte[]> MipLevels(EngineTexture t)
    {
        var levels = new List<byte[]>();
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var withMips = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(&withMips);
            var at = (byte*)withMips.Data;
            int w = t.Width, h = t.Height;
            for (var i = 0; i < withMips.Mipmaps; i++)
            {
                var bytes = new byte[w * h * 4];
                new ReadOnlySpan<byte>(at, bytes.Length).CopyTo(bytes);
                levels.Add(bytes);
                at += bytes.Length;
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
            Raylib.UnloadImage(withMips);
        }
        return levels;
    }

    public void Dispose()
    {
        if (id != 0)
        {
            var gone = id;
            deleteTextures(1, &gone);
            id = 0;
        }
    }
}
