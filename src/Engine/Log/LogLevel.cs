namespace Skyreaver.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
