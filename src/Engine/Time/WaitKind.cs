/*
 * Selects which test ends a wait; NextFrame must stay zero for default(Wait).
 */
namespace Skyreaver.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
}
