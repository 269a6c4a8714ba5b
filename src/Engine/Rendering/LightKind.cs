namespace Skyreaver.Engine;

public enum LightKind
{
    /// <summary>Parallel rays along the object's forward: the sun or moon.</summary>
    Directional,

    /// <summary>From the object's position out to Range.</summary>
    Point,
}
