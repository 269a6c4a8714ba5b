namespace Skyreaver.Engine;

/// <summary>
/// Appends log lines to a file; a file we cannot write is given up on quietly so the game goes
/// on. Lines are buffered and reach the disk at most a second late, warnings and errors at
/// once, so a frame that logs never waits on the disk and a crash still leaves its cause.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private StreamWriter? writer;
    private long lastFlush = Environment.TickCount64;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] cannot write the log file {path}: {e.Message}");
            writer = null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer is null)
        {
            return;
        }
        try
        {
            writer.WriteLine($"{DateTime.UtcNow:O} {entry}");
            var now = Environment.TickCount64;
            if (entry.Level >= LogLevel.Warning || now - lastFlush >= FlushEvery.TotalMilliseconds)
            {
                writer.Flush();
                lastFlush = now;
            }
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    /// <summary>Writes out what is buffered.</summary>
    public void Flush()
    {
        try
        {
            writer?.Flush();
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
