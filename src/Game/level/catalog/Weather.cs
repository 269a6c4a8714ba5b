/*
 * Names a kind of weather; an unset field reads as Clear.
 */
namespace Skyreaver.Game;

public enum Weather
{
    Clear,
    Rain,
    Snow,
}
