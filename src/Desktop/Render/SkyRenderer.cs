using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using Image = Raylib_cs.Image;

namespace Skyreaver.Desktop.Render;

/// <summary>The sky as one screen-filling quad whose shader turns each pixel's view direction into sky.</summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly SkyProgram day = new(night: false);
    private readonly SkyProgram night = new(night: true);
    private readonly Texture2D noise;
    private readonly Raylib_cs.Mesh quad;

    /// <param name="noiseTexels">The clouds' noise picture (<see cref="SkyNoise.Build"/>), when it was made ahead on another thread.</param>
    public SkyRenderer(byte[]? noiseTexels = null)
    {
        noise = MakeNoise(noiseTexels ?? SkyNoise.Build());
        var m = new Raylib_cs.Mesh(4, 2);
        m.AllocVertices();
        m.AllocIndices();
        var v = new Span<Vector3>(m.Vertices, 4);
        v[0] = new Vector3(-1, -1, 0);
        v[1] = new Vector3(1, -1, 0);
        v[2] = new Vector3(1, 1, 0);
        v[3] = new Vector3(-1, 1, 0);
        var idx = new Span<ushort>(m.Indices, 6);
        ReadOnlySpan<ushort> order = [0, 1, 2, 0, 2, 3];
        order.CopyTo(idx);
        Raylib.UploadMesh(ref m, false);
        quad = m;
    }

    public void Draw(SkyboxMaterial sky, Vector3 forward, Vector3 right, Vector3 up, float fovDegrees, float aspect, float seconds, FrameLighting lighting, float cloud)
    {
        var p = sky.Kind == SkyKind.Night ? night : day;
        var tanY = MathF.Tan(float.DegreesToRadians(fovDegrees) * 0.5f);
        p.Set(p.CamForward, forward);
        p.Set(p.CamRight, right);
        p.Set(p.CamUp, up);
        p.Set(p.TanHalf, new Vector2(tanY * aspect, tanY));
        p.Set(p.Top, RenderConvert.Rgb(sky.TopColor));
        p.Set(p.Horizon, RenderConvert.Rgb(sky.HorizonColor));
        p.Set(p.Bottom, RenderConvert.Rgb(sky.BottomColor));
        p.Set(p.SunDir, SafeNormal(sky.SunDirection));
        p.Set(p.SunColor, RenderConvert.Rgb(sky.SunColor));
        p.Set(p.SunCos, MathF.Cos(float.DegreesToRadians(Math.Max(0.05f, sky.SunSize))));
        var overcast = Math.Clamp(cloud, 0f, 1f);
        var cover = Math.Clamp(Math.Max(sky.CloudCover, cloud), 0f, 1f);
        // Cloud shapes run 0 to 1: an edge above that shows none.
        p.Set(p.CloudEdge, cover > 0f ? 0.68f - cover * 0.4f : 2f);
        // Rain clouds are dark underneath.
        var rainDark = 1f - overcast * 0.45f;
        var horizon = RenderConvert.Rgb(sky.HorizonColor);
        p.Set(p.CloudDark, Vector3.Lerp(horizon, new Vector3(0.62f, 0.66f, 0.72f), 0.5f) * rainDark);
        p.Set(p.CloudBright, new Vector3(1f, 0.99f, 0.97f) * rainDark);
        p.Set(p.SunDisc, RenderConvert.Rgb(sky.SunColor) * 1.4f);
        var stars = Math.Clamp(sky.StarDensity, 0f, 1f) * 0.05f;
        p.Set(p.StarShare, stars);
        p.Set(p.StarSpread, 1f / Math.Max(stars, 1e-6f));
        p.Set(p.Overcast, overcast);
        p.Set(p.ClearSky, 1f - overcast);
        // Under rain cloud the sky goes grey and dim: this much of its colour stays, and this much of its brightness comes back grey.
        var grey = overcast * 0.85f;
        p.Set(p.GreyKeep, 1f - grey);
        p.Set(p.GreyTint, new Vector3(0.9f, 0.93f, 1f) * ((1f - overcast * 0.35f) * grey));
        p.Set(p.MoonDir, SafeNormal(sky.MoonDirection));
        p.Set(p.MoonCos, MathF.Cos(float.DegreesToRadians(Math.Max(0.05f, sky.MoonSize))));
        p.Set(p.Time, seconds % 10000f);
        p.Set(p.FogParams, lighting.Fog);
        p.Set(p.FogColor, lighting.FogColor);
        p.Set(p.NoiseScale, 1f / SkyNoise.Period);

        // Drawn after the opaque geometry at the far plane: the depth test then skips every
        // pixel a building already covers, which matters when pixels are shaded on the CPU.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(noise.Id);
        Rlgl.EnableVertexArray(quad.VaoId);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        Raylib.UnloadTexture(noise);
        day.Dispose();
        night.Dispose();
    }

    private static Texture2D MakeNoise(byte[] texels)
    {
        fixed (byte* data = texels)
        {
            var image = new Image { Data = data, Width = SkyNoise.Size, Height = SkyNoise.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
