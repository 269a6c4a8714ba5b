using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>The sky as one screen-filling quad whose shader turns each pixel's view direction into sky.</summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Mesh quad;
    private readonly int camForward, camRight, camUp, tanHalf, top, horizon, bottom, sunDir, sunColor, sunCos;
    private readonly int cloudCover, starDensity, moonDir, moonCos, night, time, fogParams, fogColor, overcast;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(SkyShaders.Vertex, SkyShaders.Fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the sky shader did not compile; see the raylib log");
        }
        camForward = Loc("camForward");
        camRight = Loc("camRight");
        camUp = Loc("camUp");
        tanHalf = Loc("tanHalf");
        top = Loc("topColor");
        horizon = Loc("horizonColor");
        bottom = Loc("bottomColor");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        sunCos = Loc("sunCos");
        cloudCover = Loc("cloudCover");
        starDensity = Loc("starDensity");
        moonDir = Loc("moonDir");
        moonCos = Loc("moonCos");
        night = Loc("night");
        time = Loc("time");
        fogParams = Loc("fogParams");
        fogColor = Loc("fogColor");
        overcast = Loc("overcast");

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
        var tanY = MathF.Tan(float.DegreesToRadians(fovDegrees) * 0.5f);
        Set(camForward, forward);
        Set(camRight, right);
        Set(camUp, up);
        Raylib.SetShaderValue(shader, tanHalf, new Vector2(tanY * aspect, tanY), ShaderUniformDataType.Vec2);
        Set(top, RenderConvert.Rgb(sky.TopColor));
        Set(horizon, RenderConvert.Rgb(sky.HorizonColor));
        Set(bottom, RenderConvert.Rgb(sky.BottomColor));
        Set(sunDir, SafeNormal(sky.SunDirection));
        Set(sunColor, RenderConvert.Rgb(sky.SunColor));
        SetFloat(sunCos, MathF.Cos(float.DegreesToRadians(Math.Max(0.05f, sky.SunSize))));
        SetFloat(cloudCover, Math.Clamp(Math.Max(sky.CloudCover, cloud), 0f, 1f));
        SetFloat(overcast, Math.Clamp(cloud, 0f, 1f));
        SetFloat(starDensity, Math.Clamp(sky.StarDensity, 0f, 1f));
        Set(moonDir, SafeNormal(sky.MoonDirection));
        SetFloat(moonCos, MathF.Cos(float.DegreesToRadians(Math.Max(0.05f, sky.MoonSize))));
        SetFloat(night, sky.Kind == SkyKind.Night ? 1f : 0f);
        SetFloat(time, seconds % 10000f);
        Set(fogParams, lighting.Fog);
        Set(fogColor, lighting.FogColor);

        // Drawn after the opaque geometry at the far plane: the depth test then skips every
        // pixel a building already covers, which matters when pixels are shaded on the CPU.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexArray(quad.VaoId);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        Raylib.UnloadShader(shader);
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
}
