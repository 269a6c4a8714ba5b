/*
 * Tells why initialising failed: InvalidArgument for a blank game id, InternalError when offline.
 */
namespace Skyreaver.Platform;

public enum SecondaryInitError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
