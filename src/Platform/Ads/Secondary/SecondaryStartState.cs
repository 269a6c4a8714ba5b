/*
 * Decides how loads and shows are answered: Starting parks loads, Started is final, Failed can be
 * retried.
 */
namespace Skyreaver.Platform;

internal enum SecondaryStartState
{
    NotStarted,
    Starting,
    Started,
    Failed,
}
