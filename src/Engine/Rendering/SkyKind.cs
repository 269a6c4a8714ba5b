namespace Skyreaver.Engine;

public enum SkyKind
{
    /// <summary>Gradient, sun disc and clouds.</summary>
    Day,

    /// <summary>Gradient, stars and moon.</summary>
    Night,
}
