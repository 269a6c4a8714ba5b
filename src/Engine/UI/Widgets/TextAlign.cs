/*
 * Horizontal placements for a Label's text, which defaults to Center.
 */
namespace Skyreaver.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
