namespace Skyreaver.Engine;

public enum AmbientMode
{
    /// <summary>One colour from every side.</summary>
    Flat,

    /// <summary>Sky colour from above, equator colour from the side, ground colour from below.</summary>
    Gradient,
}
