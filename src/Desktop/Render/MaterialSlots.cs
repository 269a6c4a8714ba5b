using System.Numerics;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineTexture = Skyreaver.Engine.Texture;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// The materials of a merged mesh's slots (one per submesh) as the uniform arrays its shader
/// reads: colour, light given off with its texture mask, and whether it is unlit, its layer and
/// its tiling. Read again each frame, as night lights change the emission.
/// </summary>
public sealed class MaterialSlots
{
    /// <summary>Slots the shaders have room for.</summary>
    public const int Max = 8;

    private readonly EngineMaterial[] materials;
    private readonly int[] layers;
    private readonly float[] vScales;

    public MaterialSlots(EngineMaterial[] materials, int[] layers, float[] vScales, bool textured)
    {
        this.materials = materials;
        Textured = textured;
        this.layers = layers;
        this.vScales = vScales;
        // What stands for these slots where a batch is keyed by material: opaque, lit, untextured.
        Key = new EngineMaterial { Name = "Slots" };
    }

    public EngineMaterial Key { get; }

    /// <summary>For textured parts, whose pixels read the texture layers; untextured ones are coloured per vertex and read none.</summary>
    public bool Textured { get; }

    public ReadOnlySpan<EngineMaterial> Materials => materials;

    public Vector4[] Colors { get; } = new Vector4[Max];

    public Vector4[] Emissions { get; } = new Vector4[Max];

    public Vector4[] Surfaces { get; } = new Vector4[Max];

    /// <summary>The uniform arrays from the materials as they are now.</summary>
    public void Refresh()
    {
        for (var s = 0; s < materials.Length; s++)
        {
            var m = materials[s];
            Colors[s] = RenderConvert.ToVector4(m.Color);
            Emissions[s] = new Vector4(RenderConvert.Rgb(m.Emission), m.EmissionMask && m.Texture is not null ? 1 : 0);
            Surfaces[s] = new Vector4(m.Unlit ? 1 : 0, layers[s], m.TextureTiling.X, m.TextureTiling.Y * vScales[s]);
        }
    }

    /// <summary>
    /// The slots for these materials (one per submesh; the parts drawn through them are those
    /// whose materials <see cref="Accepts"/>), or null when a textured one's texture finds no layer.
    /// </summary>
    /// <param name="layerOf">The texture layer of a texture (0 for none), or -1 for one the layers cannot hold.</param>
    /// <param name="textured">For the textured parts; for untextured ones no layer is asked for.</param>
    public static MaterialSlots? For(EngineMaterial[] materials, Func<EngineTexture?, int> layerOf, bool textured = true)
    {
        if (materials.Length < 2 || materials.Length > Max)
        {
            return null;
        }
        var layers = new int[materials.Length];
        var vScales = new float[materials.Length];
        for (var s = 0; s < materials.Length; s++)
        {
            var m = materials[s];
            var layer = textured && Accepts(m) ? layerOf(m.Texture) : 0;
            if (layer < 0)
            {
                return null;
            }
            layers[s] = layer;
            vScales[s] = layer > 0 && m.Texture is { } t ? (float)t.Height / TextureLayers.Size : 1f;
        }
        return new MaterialSlots((EngineMaterial[])materials.Clone(), layers, vScales, textured);
    }

    /// <summary>Whether the material may share a slot draw: opaque, mapped by its own coordinates, with no texture or one a layer can hold.</summary>
    public static bool Accepts(EngineMaterial m) => m.Color.A >= 1f && !m.WorldSpaceUv && (m.Texture is null || TextureLayers.Fits(m.Texture));

    /// <summary>
    /// Whether vertices of the material with texture v from <paramref name="min"/> to
    /// <paramref name="max"/> sample what they did: a texture its layer shows only once top to
    /// bottom must not be read past its edges.
    /// </summary>
    public static bool Reads(EngineMaterial m, float min, float max)
    {
        if (m.Texture is not { } t || TextureLayers.Repeats(t) || min > max)
        {
            return true;
        }
        var tiling = m.TextureTiling.Y;
        const float Edge = 1e-3f;
        return MathF.Min(min * tiling, max * tiling) >= -Edge && MathF.Max(min * tiling, max * tiling) <= 1f + Edge;
    }

    /// <summary>Whether these are the materials, slot by slot.</summary>
    public bool Holds(ReadOnlySpan<EngineMaterial> those) => those.SequenceEqual(materials);

    /// <summary>
    /// Whether the mesh samples what it did with these slots: a texture its layer shows only once
    /// top to bottom must not be read past its edges.
    /// </summary>
    public bool Fit(SlotMesh mesh)
    {
        for (var s = 0; s < materials.Length && s < mesh.VRanges.Length; s++)
        {
            if (!Reads(materials[s], mesh.VRanges[s].Min, mesh.VRanges[s].Max))
            {
                return false;
            }
        }
        return true;
    }
}
