namespace Skyreaver.Engine;

/// <summary>Appends log lines to a file; a file we cannot write is given up on quietly so the game goes on.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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
