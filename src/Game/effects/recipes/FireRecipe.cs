namespace Skyreaver.Game;

/// <summary>
/// Flames in a few spots over a heap of this radius and height (a flat patch when the height is
/// zero), with smoke over every other spot. Spots differ in size: a bigger one has more and bigger
/// flames and bigger smoke puffs.
/// </summary>
public sealed record FireRecipe(float Radius, float HeapHeight, ParticleRecipe Flames, ParticleRecipe Smoke)
{
    /// <summary>How far above a spot its smoke starts, in metres.</summary>
    public float SmokeRise { get; init; } = 2f;

    /// <summary>One spot for every 2.5 m of radius, one to five.</summary>
    public int Spots => Math.Clamp(1 + (int)(Radius / 2.5f), 1, 5);
}
