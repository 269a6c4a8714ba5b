/*
 * Names three vertical placements; an unset field holds Top, value zero.
 */
namespace Skyreaver.Engine;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
