using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>What a pointer target is told: where the pointer is and what surrounds the press.</summary>
/// <param name="PointerId">The mouse or one finger, as the host numbers them.</param>
/// <param name="Point">The pointer in canvas reference pixels.</param>
/// <param name="Rect">The target's rect this frame, in canvas reference pixels.</param>
/// <param name="IsOver">The pointer is over the target and nothing above it catches the pointer.</param>
/// <param name="Shift">A shift key is held, for extending a text selection.</param>
/// <param name="Fit">How the canvas sits in the window, for targets that measure in window pixels.</param>
/// <param name="Time">Real seconds, for telling double presses.</param>
/// <param name="Navigation">The focus a pressed widget takes, if the scene has one.</param>
/// <param name="Carets">Where the host drew text, for putting a caret under the pointer.</param>
public readonly record struct PointerEvent(
    int PointerId,
    Vector2 Point,
    UiBox Rect,
    bool IsOver,
    bool Shift,
    CanvasFit Fit,
    double Time,
    Navigation? Navigation,
    ICaretLocator? Carets);
