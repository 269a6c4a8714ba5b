using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Proves occlusion culling changes no pixel: draws the same frame of the world twice, culling
/// off and on, into two textures of the view's size, and compares them byte for byte. For runs
/// that check (slow: each comparison reads both pictures back), never for play.
/// </summary>
internal sealed unsafe class OcclusionProof : IDisposable
{
    private RenderTexture2D off, on;
    private bool made;
    private int saved;

    public int Frames { get; private set; }

    /// <summary>Frames in which some pixel differed.</summary>
    public int Failed { get; private set; }

    public long DifferingPixels { get; private set; }

    /// <summary>
    /// Draws the world at this size both ways and counts the pixels that differ; the pictures of
    /// the first few frames that differ are saved as PNGs in <paramref name="saveTo"/> (when given).
    /// </summary>
    public int Compare(WorldRenderer view, World world, int width, int height, string? saveTo)
    {
        if (!made || off.Texture.Width != width || off.Texture.Height != height)
        {
            Release();
            off = Raylib.LoadRenderTexture(width, height);
            on = Raylib.LoadRenderTexture(width, height);
            made = true;
        }
        var scale = view.RenderScale;
        var culling = view.Occlusion;
        // The game keeps seeing the window's size, not the pictures'.
        var (screenWidth, screenHeight) = (world.Render.ScreenWidth, world.Render.ScreenHeight);
        // At full scale the view is drawn straight into the bound texture.
        view.RenderScale = 1f;
        view.Occlusion = false;
        DrawInto(off, view, world, width, height);
        view.Occlusion = true;
        DrawInto(on, view, world, width, height);
        view.RenderScale = scale;
        view.Occlusion = culling;
        (world.Render.ScreenWidth, world.Render.ScreenHeight) = (screenWidth, screenHeight);
        var a = Raylib.LoadImageFromTexture(off.Texture);
        var b = Raylib.LoadImageFromTexture(on.Texture);
        var differing = 0;
        var pa = (uint*)a.Data;
        var pb = (uint*)b.Data;
        for (var i = 0; i < width * height; i++)
        {
            if (pa[i] != pb[i])
            {
                differing++;
            }
        }
        Frames++;
        if (differing > 0)
        {
            Failed++;
            DifferingPixels += differing;
            if (saveTo is not null && saved < 8)
            {
                Directory.CreateDirectory(saveTo);
                Raylib.ExportImage(a, Path.Combine(saveTo, $"frame{Frames}-off.png"));
                Raylib.ExportImage(b, Path.Combine(saveTo, $"frame{Frames}-on.png"));
                saved++;
            }
        }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        return differing;
    }

    private static void DrawInto(RenderTexture2D target, WorldRenderer view, World world, int width, int height)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        view.Draw(world, width, height);
        Raylib.EndTextureMode();
    }

    private void Release()
    {
        if (made)
        {
            Raylib.UnloadRenderTexture(off);
            Raylib.UnloadRenderTexture(on);
            made = false;
        }
    }

    public void Dispose() => Release();
}
