namespace Skyreaver.Game;

/// <summary>
/// The shape of one tower: tiers of whole bays and storeys, each centred on the one below, then a
/// crown. Towers built from one design share their meshes.
/// </summary>
public sealed record TowerDesign(IReadOnlyList<(int WidthBays, int DepthBays, int Storeys)> Tiers, TowerCrown Crown, int Facade, int Seed)
{
    /// <summary>Metres across one window bay.</summary>
    public const float Bay = 3f;

    /// <summary>The shop floor at the bottom.</summary>
    public const float GroundFloor = 4.5f;

    public const float Storey = 3.5f;

    public int WidthBays => Tiers[0].WidthBays;

    public int DepthBays => Tiers[0].DepthBays;

    public int TotalStoreys => Tiers.Sum(t => t.Storeys);

    /// <summary>The top of tier i; the first tier's first storey is the ground floor.</summary>
    public float TierTop(int i)
    {
        var storeys = 0;
        for (var k = 0; k <= i; k++)
        {
            storeys += Tiers[k].Storeys;
        }
        return GroundFloor + Storey * (storeys - 1);
    }
}
