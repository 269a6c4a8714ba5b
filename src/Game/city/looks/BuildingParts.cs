namespace Skyreaver.Game;

/// <summary>
/// The submesh slots every building mesh (whole or ruined) has, in order, so one material list
/// fits both and swapping in the ruined mesh keeps each surface's material.
/// </summary>
public static class BuildingParts
{
    public const int Facade = 0;
    public const int Storefront = 1;

    /// <summary>Roofs, trims and rooftop gear, coloured per vertex.</summary>
    public const int Painted = 2;

    /// <summary>Lit windows and embers: glows on its own.</summary>
    public const int Glow = 3;

    public const int Count = 4;
}
