namespace Skyreaver.Engine;

/// <summary>
/// Appends log lines to a file; a file we cannot write is given up on quietly so the game goes
/// on. Lines are buffered and reach the disk at most a second late, warnings and errors at
/// once, so a frame that logs never waits on the disk and a crash still leaves its cause.
/// A file that grows past its size is moved to ".1" (".1" to ".2", and so on) and a fresh one
/// begun, so a long run or years of short ones keep only the last few files.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly string path;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private StreamWriter? writer;
    private long written;
    private long lastFlush = Environment.TickCount64;

    /// <param name="maxBytes">Past this size the file is set aside and a new one begun.</param>
    /// <param name="keptFiles">How many set-aside files stay (".1" is the newest); older ones are deleted.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        this.path = path;
        this.maxBytes = Math.Max(1, maxBytes);
        this.keptFiles = Math.Max(0, keptFiles);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length >= this.maxBytes)
            {
                Rotate();
            }
            Open();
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
            var line = $"{DateTime.UtcNow:O} {entry}";
            writer.WriteLine(line);
            // Characters, not bytes: near enough for a size limit, and free to count.
            written += line.Length + 1;
            var now = Environment.TickCount64;
            if (written >= maxBytes)
            {
                writer.Dispose();
                writer = null;
                Rotate();
                Open();
                lastFlush = now;
            }
            else if (entry.Level >= LogLevel.Warning || now - lastFlush >= FlushEvery.TotalMilliseconds)
            {
                writer.Flush();
                lastFlush = now;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        written = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = false };
    }

    /// <summary>skyreaver.log to .1, .1 to .2, ..., the oldest kept one deleted.</summary>
    private void Rotate()
    {
        if (keptFiles == 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete($"{path}.{keptFiles}");
        for (var n = keptFiles - 1; n >= 1; n--)
        {
            if (File.Exists($"{path}.{n}"))
            {
                File.Move($"{path}.{n}", $"{path}.{n + 1}");
            }
        }
        File.Move(path, $"{path}.1");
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
