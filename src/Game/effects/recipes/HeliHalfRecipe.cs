namespace Skyreaver.Game;

/// <summary>
/// One half of a broken helicopter: held where it is spawned until let go, then it falls, trailing
/// smoke, comes to rest this high above what it lands on and shrinks away.
/// </summary>
public sealed record HeliHalfRecipe(bool Left)
{
    public float RestHeight { get; init; } = 1.1f;

    /// <summary>Seconds before it starts shrinking, and how long that takes.</summary>
    public (float Delay, float Seconds) Vanish { get; init; } = (10f, 2f);
}
