using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Puts the view, drawn smaller into a texture, onto the whole window with bilinear filtering.
/// A framebuffer blit asks the GL for a plain filtered copy, with none of the vertex colour, tint
/// and blend state of a textured quad through raylib's batch, which a software rasteriser pays
/// for at every pixel of the window. Where the GL shows no blit, or the window is multisampled
/// (a blit that scales cannot write to one), the quad is drawn instead.
/// </summary>
internal sealed unsafe class ViewStretch
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000, Linear = 0x2601, SampleBuffers = 0x80A8;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;

    /// <summary>Finds the GL's blit through the loader table of the window library; call with the window open.</summary>
    public ViewStretch()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out var blitSlot)
            || !NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var getSlot))
        {
            return;
        }
        var getInteger = (delegate* unmanaged<uint, int*, void>)Marshal.ReadIntPtr(getSlot);
        if (getInteger == null)
        {
            return;
        }
        // Asked of the window's own framebuffer, which is the one bound while nothing is drawn.
        var samples = 0;
        getInteger(SampleBuffers, &samples);
        if (samples == 0)
        {
            blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Marshal.ReadIntPtr(blitSlot);
        }
    }

    /// <summary>Whether the copy is a blit (false: a textured quad).</summary>
    public bool Blits => blit != null;

    /// <summary>Covers the window's width by height with the picture, opaque whatever alpha the texture holds.</summary>
    public void Copy(RenderTexture2D view, int width, int height)
    {
        int w = view.Texture.Width, h = view.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        if (blit != null)
        {
            // Both framebuffers keep their first row at the bottom, so nothing is turned over.
            Rlgl.BindFramebuffer(ReadFramebuffer, view.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            blit(0, 0, w, h, 0, 0, width, height, ColorBufferBit, Linear);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            return;
        }
        // Copied over, not blended: a see-through surface left its alpha in the texture.
        Rlgl.DisableColorBlend();
        // Render textures are upside down in GL's eyes, hence the negative height.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
