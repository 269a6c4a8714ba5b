/*
 * Names a time of day; an unset field reads as Day.
 */
namespace Skyreaver.Game;

public enum TimeOfDay
{
    Day,
    Night,
}
