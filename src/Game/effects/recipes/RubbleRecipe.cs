namespace Skyreaver.Game;

/// <summary>
/// A heap of this radius and height where a building stood, with pieces of debris thrown out
/// from it that land and fade, a dust cloud, and a fire on the heap that burns out first.
/// </summary>
public sealed record RubbleRecipe(float Radius, float Height, int Pieces, float MinSize, float MaxSize, ParticleRecipe Dust, FireRecipe Fire)
{
    /// <summary>Seconds each piece of debris lasts, picked between these.</summary>
    public (float Min, float Max) DebrisLife { get; init; } = (5.5f, 7.5f);

    /// <summary>Seconds before the heap starts sinking, and how long it takes to go.</summary>
    public (float Delay, float Seconds) PileVanish { get; init; } = (17f, 4.5f);

    /// <summary>Seconds the fire burns, from spawning until it removes itself.</summary>
    public float FireLasts { get; init; } = 9.5f;

    /// <summary>Metres per second the debris is thrown out at.</summary>
    public float ThrowSpeed => 9f + Radius * 0.3f;
}
