using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Writes crash reports, one file each, named by UTC time and a running number so they sort in
/// the order they happened and never overwrite one another (another run may share the folder).
/// Queued reports are made and written on a thread of their own, so the frame that failed
/// neither reads the stack nor waits on the disk. Never throws: a folder that cannot be written
/// is said once in the log.
/// </summary>
internal sealed class CrashFileWriter : IDisposable
{
    private readonly string folder;
    private readonly Log log;
    private readonly object gate = new();
    private readonly Queue<Func<CrashReport>> queue = new();
    private Thread? thread;
    private int pending;
    private bool closed;
    private long sequence;
    private int written;
    private int failureLogged;

    public CrashFileWriter(string folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    public int Written => Volatile.Read(ref written);

    /// <summary>Makes and writes the report on the writer's thread.</summary>
    public void Enqueue(Func<CrashReport> make)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }
            queue.Enqueue(make);
            pending++;
            if (thread is null)
            {
                // Started by the first report: a run that never fails never has the thread.
                thread = new Thread(Drain) { IsBackground = true, Name = "Crash reports" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every queued report is on disk, or the time is up; says whether they all are.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return pending == 0;
                }
            }
            return true;
        }
    }

    /// <summary>Writes on the calling thread, for a process that may not live to see the queue drained.</summary>
    public void WriteNow(CrashReport report)
    {
        try
        {
            WriteFile(report);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Func<CrashReport> make;
            lock (gate)
            {
                while (queue.Count == 0)
                {
                    if (closed)
                    {
                        return;
                    }
                    Monitor.Wait(gate);
                }
                make = queue.Dequeue();
            }
            try
            {
                WriteFile(make());
            }
            catch (Exception e)
            {
                Failed(e);
            }
            finally
            {
                lock (gate)
                {
                    pending--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void WriteFile(CrashReport report)
    {
        Directory.CreateDirectory(folder);
        var bytes = report.ToJson();
        var stamp = report.TimeUtc.ToString("yyyyMMdd'T'HHmmss'.'fffffff'Z'", CultureInfo.InvariantCulture);
        // Another run sharing the folder may have taken the name: try the next number.
        for (var attempt = 0; ; attempt++)
        {
            var path = Path.Combine(folder, $"{stamp}-{Interlocked.Increment(ref sequence):D6}{(report.Fatal ? "-fatal" : "")}.json");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                file.Flush(flushToDisk: report.EndedTheGame);
                Interlocked.Increment(ref written);
                return;
            }
            catch (IOException) when (attempt < 100 && File.Exists(path))
            {
            }
        }
    }

    private void Failed(Exception e)
    {
        // Reporting a crash must never become one, nor fill the log.
        if (Interlocked.Exchange(ref failureLogged, 1) == 0)
        {
            log.Error($"Crash reports cannot be written to '{folder}': {e.GetType().Name}: {e.Message}");
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
        thread?.Join(TimeSpan.FromSeconds(1));
    }
}
