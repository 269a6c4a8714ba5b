namespace Skyreaver.Game;

/// <summary>
/// What the looks laid out that the game stands on or wrecks, in the order it was placed, with
/// what each needs to be armed: the gameplay pass turns these into tags, colliders and hit points.
/// </summary>
internal sealed class DistrictTargets
{
    public List<SolidGround> Ground { get; } = new();

    public List<TowerTarget> Towers { get; } = new();

    public List<WreckTarget> SmallBuildings { get; } = new();

    public List<WreckTarget> Props { get; } = new();

    public List<HeliTarget> Helis { get; } = new();
}
