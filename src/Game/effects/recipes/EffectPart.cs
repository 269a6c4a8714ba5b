using System.Numerics;

namespace Skyreaver.Game;

/// <summary>A child of an effect, placed and turned on the effect's object, with a sound, a flash or particles.</summary>
public sealed record EffectPart(string Name)
{
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public SoundCue? Sound { get; init; }

    public LightFlash? Flash { get; init; }

    public ParticleRecipe? Particles { get; init; }
}
