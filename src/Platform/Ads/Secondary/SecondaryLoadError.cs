/*
 * Tells why a load failed; Initializing means not started or failed, since loads during the start
 * wait.
 */
namespace Skyreaver.Platform;

public enum SecondaryLoadError
{
    Unknown,
    Initializing,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}
