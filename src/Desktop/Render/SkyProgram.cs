/*
 * Compiles the day or night sky shader and looks up its uniform locations once, in the
 * constructor, so drawing needs no lookup by name. The renderer picks one instance per sky, hands
 * its location fields back to the Set overloads, then draws with the Shader's id. Creating,
 * setting and disposing go through the graphics API, so they need raylib's window to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyreaver.Desktop.Render;

/// <summary>One of the sky shaders (day or night) with the places of its uniforms; a uniform the shader has no use for is skipped.</summary>
internal sealed class SkyProgram : IDisposable
{
    /// <summary>
    /// A location is -1 when the compiled shader does not use the uniform, and setting -1 does
    /// nothing. The night branch never reads cloudEdge, for example, so the renderer can set it
    /// without asking which shader it holds.
    /// </summary>
    public readonly int CamForward, CamRight, CamUp, TanHalf, Top, Horizon, Bottom, SunDir, SunColor, SunCos;
    public readonly int CloudEdge, CloudDark, CloudBright, SunDisc, StarShare, StarSpread, MoonDir, MoonCos, Time, FogParams, FogColor;
    public readonly int Overcast, ClearSky, GreyKeep, GreyTint, NoiseScale;

    public SkyProgram(bool night)
    {
        Shader = Raylib.LoadShaderFromMemory(SkyShaders.Vertex, SkyShaders.Fragment(night));
        // On a compile or link failure raylib hands back its default shader instead of throwing,
        // so matching that id is how failure shows.
        if (Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the sky shader did not compile; see the raylib log");
        }
        CamForward = Loc("camForward");
        CamRight = Loc("camRight");
        CamUp = Loc("camUp");
        TanHalf = Loc("tanHalf");
        Top = Loc("topColor");
        Horizon = Loc("horizonColor");
        Bottom = Loc("bottomColor");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        SunCos = Loc("sunCos");
        CloudEdge = Loc("cloudEdge");
        CloudDark = Loc("cloudDark");
        CloudBright = Loc("cloudBright");
        SunDisc = Loc("sunDisc");
        StarShare = Loc("starShare");
        StarSpread = Loc("starSpread");
        ClearSky = Loc("clearSky");
        GreyKeep = Loc("greyKeep");
        GreyTint = Loc("greyTint");
        MoonDir = Loc("moonDir");
        MoonCos = Loc("moonCos");
        Time = Loc("time");
        FogParams = Loc("fogParams");
        FogColor = Loc("fogColor");
        Overcast = Loc("overcast");
        NoiseScale = Loc("noiseScale");
        // The noise picture is bound to the first texture unit.
        Raylib.SetShaderValue(Shader, Loc("noiseTexture"), 0, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    /// <summary>
    /// The overload chosen must match the uniform's GLSL type. Values stay in this program until
    /// set again, so day and night each keep their own.
    /// </summary>
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
}
