/*
 * A full-screen ad leaves Ready at most once, for Used or Destroyed.
 */
namespace Skyreaver.Platform;

internal enum FullScreenAdState
{
    Ready,
    Used,
    Destroyed,
}
