namespace Skyreaver.Platform;

/// <summary>Where a read value came from: the activated fetch, the registered defaults, or neither.</summary>
public enum RemoteConfigValueSource
{
    Static,
    Default,
    Remote,
}
