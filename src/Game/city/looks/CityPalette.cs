using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The textures and materials one district shares. Every similar surface uses the same
/// material object, so the renderer can draw all of them in one instanced batch.
/// </summary>
public sealed class CityPalette
{
    public CityPalette(int seed, float streetWidth)
    {
        // Each texture is made from the seed alone, so they are painted side by side (the
        // calling thread takes its share): a level's load waited 20-35 ms for them in a row.
        FacadeStyle glass = null!, stone = null!, brick = null!, concrete = null!;
        Texture storefront = null!, houseFacade = null!, asphalt = null!, crossing = null!, sidewalk = null!, pavers = null!, grass = null!, field = null!, water = null!;
        Parallel.Invoke(
            () => glass = CityTextures.Glass(seed),
            () => stone = CityTextures.Stone(seed),
            () => brick = CityTextures.Brick(seed),
            () => concrete = CityTextures.Concrete(seed),
            () => storefront = CityTextures.Storefront(seed),
            () => houseFacade = CityTextures.HouseFacade(seed),
            () => asphalt = CityTextures.Asphalt(seed, streetWidth),
            () => crossing = CityTextures.Crossing(seed, streetWidth),
            () => sidewalk = CityTextures.Sidewalk(seed),
            () => pavers = CityTextures.Pavers(seed),
            () => grass = CityTextures.Grass(seed),
            () => field = CityTextures.Field(seed),
            () => water = CityTextures.Water(seed));
        Styles = [glass, stone, brick, concrete];
        var tints = new Rgba[][]
        {
            [new(1f, 1f, 1f), new(0.82f, 0.95f, 1f), new(1f, 0.94f, 0.8f)],
            [new(1f, 1f, 1f), new(1f, 0.93f, 0.84f), new(0.9f, 0.9f, 0.92f)],
            [new(1f, 1f, 1f), new(0.86f, 0.8f, 0.78f), new(1f, 0.9f, 0.8f)],
            [new(1f, 1f, 1f), new(0.92f, 0.95f, 1f), new(1f, 0.96f, 0.9f)],
        };
        var facades = new List<(FacadeStyle, Material)>();
        for (var s = 0; s < Styles.Count; s++)
        {
            foreach (var tint in tints[s])
            {
                facades.Add((Styles[s], new Material(tint)
                {
                    Name = $"Facade{Styles[s].Name}",
                    Texture = Styles[s].Texture,
                    TextureTiling = new Vector2(1f / CityTextures.FacadeCells),
                    EmissionMask = true,
                }));
            }
        }
        Facades = facades;
        Storefront = new Material(Rgba.White)
        {
            Name = "Storefront",
            Texture = storefront,
            TextureTiling = new Vector2(1f / CityTextures.StorefrontCells, 1f),
            EmissionMask = true,
        };
        HouseFacade = new Material(Rgba.White)
        {
            Name = "HouseFacade",
            Texture = houseFacade,
            TextureTiling = new Vector2(1f / CityTextures.FacadeCells, 0.5f),
            EmissionMask = true,
        };
        Painted = new Material(Rgba.White) { Name = "Painted" };
        Glow = new Material(Rgba.White, new Rgba(0.22f, 0.18f, 0.1f)) { Name = "Glow", Unlit = true };
        Asphalt = new Material(Rgba.White) { Name = "Asphalt", Texture = asphalt };
        Crossing = new Material(Rgba.White) { Name = "Crossing", Texture = crossing };
        Sidewalk = new Material(Rgba.White) { Name = "Sidewalk", Texture = sidewalk };
        Pavers = new Material(Rgba.White) { Name = "Pavers", Texture = pavers };
        Grass = new Material(Rgba.White) { Name = "Grass", Texture = grass };
        Field = new Material(Rgba.White) { Name = "Field", Texture = field };
        Water = new Material(new Rgba(0.15f, 0.33f, 0.44f), new Rgba(0.015f, 0.045f, 0.07f)) { Name = "Water", Texture = water };
    }

    public IReadOnlyList<FacadeStyle> Styles { get; }

    /// <summary>Each facade material with the style it shows.</summary>
    public IReadOnlyList<(FacadeStyle Style, Material Material)> Facades { get; }

    public Material Storefront { get; }

    public Material HouseFacade { get; }

    /// <summary>White and lit: takes its colours from the mesh.</summary>
    public Material Painted { get; }

    /// <summary>Unlit with a warm glow added: lit windows, lamps, warning lights.</summary>
    public Material Glow { get; }

    public Material Asphalt { get; }

    public Material Crossing { get; }

    public Material Sidewalk { get; }

    public Material Pavers { get; }

    public Material Grass { get; }

    public Material Field { get; }

    public Material Water { get; }

    /// <summary>The four materials for a tower's parts, in <see cref="BuildingParts"/> order.</summary>
    public Material[] TowerMaterials(Material facade) => [facade, Storefront, Painted, Glow];

    public Material[] SmallMaterials() => [HouseFacade, Storefront, Painted, Glow];

    /// <summary>Vertex-coloured meshes with glowing bits in their second part.</summary>
    public Material[] PropMaterials() => [Painted, Glow];
}
