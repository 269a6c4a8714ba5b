namespace Skyreaver.Engine;

public enum ParticleShape
{
    /// <summary>Along the object's forward, spread up to ConeAngle.</summary>
    Cone,

    /// <summary>Outward in every direction.</summary>
    Sphere,
}
