namespace Skyreaver.Platform;

/// <summary>Where the dragon is in its ground-to-air cycle.</summary>
public enum DragonState
{
    Grounded,
    TakingOff,
    Flying,
    Landing,
}
