/*
 * Gives Navigation its focus directions; Up is negative y on the canvas.
 */
namespace Skyreaver.Engine;

public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
}
