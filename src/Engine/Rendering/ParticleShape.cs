namespace Skyreaver.Engine;

public enum ParticleShape
{
    /// <summary>Along the object's forward, spread up to ConeAngle.</summary>
    Cone,

    /// <summary>Outward in every direction.</summary>
    Sphere,

    /// <summary>From anywhere in a box of BoxSize round the object (its own axes), along its forward spread up to ConeAngle: rain and snow.</summary>
    Box,
}
