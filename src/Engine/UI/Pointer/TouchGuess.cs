using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Tells a finger from a mouse on a host that reports both as one mouse. A mouse glides to where
/// it presses, so its pointer is already there the frame before; a finger lands, so the pointer
/// jumps to the press. A press whose pointer moved farther than <see cref="JumpPixels"/> since the
/// last frame is taken for a finger.
/// </summary>
public sealed class TouchGuess
{
    /// <summary>Farther than a mouse travels in a frame while its button goes down.</summary>
    public const float JumpPixels = 48f;

    private Vector2? last;
    private bool wasDown;

    /// <summary>Call once a frame with the pointer's window position and button; true on a press that looks like a finger.</summary>
    public bool Update(Vector2 position, bool down)
    {
        var pressed = down && !wasDown;
        var jumped = last is { } before && Vector2.Distance(before, position) > JumpPixels;
        last = position;
        wasDown = down;
        return pressed && jumped;
    }
}
