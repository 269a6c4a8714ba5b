/*
 * Tells why a show failed; VideoPlayerError and InternalError come after the load is spent.
 */
namespace Skyreaver.Platform;

public enum SecondaryShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
}
