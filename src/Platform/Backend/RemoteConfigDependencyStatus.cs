namespace Skyreaver.Platform;

/// <summary>What the dependency check found; anything but <see cref="Available"/> leaves the kit unusable.</summary>
public enum RemoteConfigDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableUpdateRequired,
    UnavailableOther,
}
