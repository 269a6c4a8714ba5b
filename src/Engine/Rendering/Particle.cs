using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }

    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    public float Lifetime { readonly get; internal set; }

    /// <summary>Turn of the sprite in radians, for variety.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
