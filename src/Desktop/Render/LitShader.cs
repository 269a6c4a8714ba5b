using System.Numerics;
using Raylib_cs;
using Rgba = Skyreaver.Engine.Rgba;
using EngineMaterial = Skyreaver.Engine.Material;

namespace Skyreaver.Desktop.Render;

/// <summary>The lit surface shader, plain or instanced, with its uniform locations looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int emission;
    private readonly int surface;
    private readonly int viewPos;
    private readonly int ambientSky;
    private readonly int ambientEquator;
    private readonly int ambientGround;
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int lightPos;
    private readonly int lightColor;
    private readonly int lightRange;
    private readonly int fogParams;
    private readonly int fogColor;
    private readonly int copyTint;
    private readonly int copySecondTint;
    private readonly int slotColor;
    private readonly int slotEmission;
    private readonly int slotSurface;
    private (Rgba, Rgba) lastTints;
    private EngineMaterial? lastMaterial;

    /// <summary>Light counts with a shader of their own; a frame uses the smallest that fits.</summary>
    public static readonly int[] SlotCounts = [0, 2, 4, FrameLighting.MaxPointLights];

    /// <param name="slots">For meshes merged by slot (<see cref="MaterialSlots"/>), reading the texture layers.</param>
    public LitShader(bool instanced, int lightSlots, bool slots = false)
        : this(instanced, lightSlots, ShaderSources.LitVertex(instanced, slots), ShaderSources.LitFragment(lightSlots, slots))
    {
    }

    private LitShader(bool instanced, int lightSlots, string vertex, string fragment)
    {
        Instanced = instanced;
        LightSlots = lightSlots;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the lit shader did not compile; see the raylib log");
        }
        emission = Loc("emission");
        surface = Loc("surface");
        viewPos = Loc("viewPos");
        ambientSky = Loc("ambientSky");
        ambientEquator = Loc("ambientEquator");
        ambientGround = Loc("ambientGround");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        lightPos = Loc("lightPos");
        lightColor = Loc("lightColor");
        lightRange = Loc("lightRange");
        fogParams = Loc("fogParams");
        fogColor = Loc("fogColor");
        slotColor = Loc("slotColor");
        slotEmission = Loc("slotEmission");
        slotSurface = Loc("slotSurface");
        if (!instanced)
        {
            copyTint = Loc("copyTint");
            copySecondTint = Loc("copySecondTint");
            lastTints = (default, default);
            SetTints(Rgba.White, Rgba.White);
        }
        ColorDiffuse = Loc("colDiffuse");
        View = Loc("matView");
        Model = Loc("matModel");
        NormalMatrix = Loc("matNormal");
        Projection = Loc("matProjection");
        Texture0 = Loc("texture0");
    }

    /// <summary>A shader with the light per vertex and no point lights, for surfaces none reaches (see <see cref="ShaderSources.VertexLitVertex"/>).</summary>
    public static LitShader VertexLit(bool instanced, bool textured, bool slots = false) =>
        new(instanced, lightSlots: 0, ShaderSources.VertexLitVertex(instanced, textured, slots), ShaderSources.VertexLitFragment(instanced, textured, slots));

    public bool Instanced { get; }

    public int LightSlots { get; }

    public Shader Shader { get; }

    public int ColorDiffuse { get; }

    public int View { get; }

    public int Projection { get; }

    /// <summary>The model and normal matrices of a plain (not instanced) shader; -1 in an instanced one.</summary>
    public int Model { get; }

    public int NormalMatrix { get; }

    public int Texture0 { get; }

    public void SetFrame(FrameLighting f)
    {
        lastMaterial = null;
        Set(viewPos, f.ViewPosition);
        Set(ambientSky, f.AmbientSky);
        Set(ambientEquator, f.AmbientEquator);
        Set(ambientGround, f.AmbientGround);
        Set(sunDir, f.SunDirection);
        Set(sunColor, f.SunColor);
        if (LightSlots > 0)
        {
            // FrameLighting keeps the slots past PointCount black, so every slot can be sent.
            Raylib.SetShaderValueV(Shader, lightPos, f.PointPositions.AsSpan(0, LightSlots), ShaderUniformDataType.Vec3, LightSlots);
            Raylib.SetShaderValueV(Shader, lightColor, f.PointColors.AsSpan(0, LightSlots), ShaderUniformDataType.Vec3, LightSlots);
            Raylib.SetShaderValueV(Shader, lightRange, f.PointRanges.AsSpan(0, LightSlots), ShaderUniformDataType.Float, LightSlots);
        }
        Set(fogParams, f.Fog);
        Set(fogColor, f.FogColor);
    }

    /// <summary>The material's own uniforms, skipped when the last draw used the same material.</summary>
    public void SetMaterial(EngineMaterial m)
    {
        if (ReferenceEquals(m, lastMaterial))
        {
            return;
        }
        lastMaterial = m;
        var e = RenderConvert.Rgb(m.Emission);
        Raylib.SetShaderValue(Shader, emission, new Vector4(e, m.EmissionMask && m.Texture is not null ? 1 : 0), ShaderUniformDataType.Vec4);
        var tiling = m.TextureTiling;
        Raylib.SetShaderValue(Shader, surface, new Vector4(m.Unlit ? 1 : 0, m.WorldSpaceUv && m.Texture is not null ? 1 : 0, tiling.X, tiling.Y),
            ShaderUniformDataType.Vec4);
        // Draws through raylib set it again from the material map, to the same colour.
        Raylib.SetShaderValue(Shader, ColorDiffuse, RenderConvert.ToVector4(m.Color), ShaderUniformDataType.Vec4);
    }

    /// <summary>The materials of a merged mesh's slots, as they are now.</summary>
    public void SetSlots(MaterialSlots slots)
    {
        lastMaterial = null;
        slots.Refresh();
        var count = slots.Materials.Length;
        Raylib.SetShaderValueV(Shader, slotColor, slots.Colors.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, slotEmission, slots.Emissions.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, slotSurface, slots.Surfaces.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
    }

    /// <summary>The tints of the copy drawn next without instancing, skipped when they are the last ones.</summary>
    public void SetTints(Rgba tint, Rgba secondTint)
    {
        if (Instanced || lastTints == (tint, secondTint))
        {
            return;
        }
        lastTints = (tint, secondTint);
        Raylib.SetShaderValue(Shader, copyTint, RenderConvert.ToVector4(tint), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, copySecondTint, RenderConvert.ToVector4(secondTint), ShaderUniformDataType.Vec4);
    }

    /// <summary>Forgets the last material, after something else changed the uniforms.</summary>
    public void ForgetMaterial() => lastMaterial = null;

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
