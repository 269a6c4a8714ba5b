using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The pieces a collapsing tower spawns that carry its own look, pooled with the scene's effects.</summary>
public static class CollapseTemplates
{
    /// <summary>Falling tops built ahead: towers seldom come down more than two at once.</summary>
    public const int FallingTopCopies = 2;

    /// <summary>A falling top: it takes the mesh and materials of the tower it broke off, and breaks where it lands.</summary>
    public static Template FallingTop(CityEffects effects) => new("FallingTop", o =>
    {
        o.Add(new MeshRenderer());
        o.Add(new FallingTop { Break = effects.TopBreak, Park = true });
    }) { Pool = effects.Pool };
}
