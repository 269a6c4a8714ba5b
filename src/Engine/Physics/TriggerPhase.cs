/*
 * Names the three stages of a trigger overlap: begun, continuing, ended.
 */
namespace Skyreaver.Engine;

internal enum TriggerPhase
{
    Entered,
    Staying,
    Exited,
}
