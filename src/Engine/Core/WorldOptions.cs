namespace Skyreaver.Engine;

public sealed class WorldOptions
{
    /// <summary>Where the log file goes; null keeps the log in memory (and the console, if asked).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder of data files; null means content/ beside the program.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The store to use; null gives an in-memory one.</summary>
    public Func<Log, StoredSettings>? OpenSettings { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>Hold the log's whole memory from the start, so lines written mid-play never grow it: for the game, not for tests.</summary>
    public bool LogRoomAhead { get; init; }
}
