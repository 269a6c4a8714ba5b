using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The back end's crash reporting: every exception the engine caught (a hook, a routine, a
/// delayed call, posted work from a worker thread) and every one that ends the process goes to
/// its own file under <c>crashes/</c> in the data folder, named by UTC time so the files sort in
/// the order they happened and never overwrite each other. Reports of caught exceptions are
/// written on a thread of their own; a fatal one at once. Writing never throws: a folder that
/// cannot be written is said once in the log. A storm of one failure is capped (see
/// <see cref="PerPlaceEachMinute"/>).
/// </summary>
public sealed class CrashReports : IDisposable
{
    public const string FolderName = "crashes";

    /// <summary>Reports written a minute from one place: exception type, hook, component and object.</summary>
    public const int PerPlaceEachMinute = 20;

    /// <summary>Reports written a minute in all, whatever their place.</summary>
    public const int EachMinute = 100;

    private readonly object gate = new();
    private readonly Log log;
    private readonly Func<DateTime> utcNow;
    private readonly CrashStormLimit storm = new(PerPlaceEachMinute, EachMinute, TimeSpan.FromMinutes(1));
    // The host's catch and the process's last-chance handler both see the same exception.
    private readonly HashSet<Exception> fatalWritten = new(ReferenceEqualityComparer.Instance);
    private readonly CrashFileWriter writer;
    private World? world;
    private bool watchingProcess;
    private volatile bool enabled = true;
    private volatile bool uncaughtAsFatal;

    /// <param name="utcNow">The clock for file names and the storm limit; tests pass their own.</param>
    public CrashReports(string dataDirectory, Log log, Func<DateTime>? utcNow = null)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        this.log = log;
        writer = new CrashFileWriter(Folder, log);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }

    /// <summary>The crash-report switch: while off nothing is written. On by default.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>
    /// The back end's setting that counts the exceptions the engine caught, which the game
    /// survives, as fatal crashes too. Off by default: they are written as non-fatal.
    /// </summary>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get => uncaughtAsFatal;
        set => uncaughtAsFatal = value;
    }

    /// <summary>Report files written so far.</summary>
    public int Written => writer.Written;

    /// <summary>Reports left unwritten in storms so far.</summary>
    public int Dropped
    {
        get
        {
            lock (gate)
            {
                return storm.Dropped;
            }
        }
    }

    /// <summary>Hears every exception the world's engine catches; the scene of a fatal report comes from it too.</summary>
    public void Attach(World world)
    {
        Detach();
        this.world = world;
        world.ExceptionCaught += Record;
    }

    /// <summary>
    /// Hears what no catch stopped: an exception ending the process is written marked fatal
    /// before it dies; a faulted task nobody looked at, as non-fatal.
    /// </summary>
    public void WatchProcess()
    {
        if (watchingProcess)
        {
            return;
        }
        watchingProcess = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
    }

    /// <summary>An exception the engine caught; play went on.</summary>
    public void Record(CaughtException caught)
    {
        var e = caught.Exception;
        var place = $"{e.GetType().FullName}|{caught.Hook}|{caught.ComponentType}|{caught.ObjectPath}";
        Write(e, caught.Hook, fatal: ReportUncaughtExceptionsAsFatal, endedTheGame: false, place, report => report with
        {
            Component = caught.ComponentType,
            ObjectPath = caught.ObjectPath,
            Scene = caught.SceneName,
            Frame = caught.Frame,
        });
    }

    /// <summary>An exception that is ending the process, written at once; the same exception is written once.</summary>
    public void RecordFatal(Exception e, string where)
    {
        lock (gate)
        {
            if (!fatalWritten.Add(e))
            {
                return;
            }
        }
        var scene = "";
        long frame = 0;
        try
        {
            // Read from whatever thread is dying; a torn read is better than no scene at all.
            scene = world?.Scenes.ActiveName ?? "";
            frame = world?.Time.FrameCount ?? 0;
        }
        catch (Exception)
        {
            // The world may be half gone; the report matters more than its scene.
        }
        Write(e, where, fatal: true, endedTheGame: true, place: null, report => report with { Scene = scene, Frame = frame });
    }

    /// <summary>Waits until every report so far is on disk, or the time is up; says whether they all are.</summary>
    public bool Flush(TimeSpan? timeout = null) => writer.Flush(timeout ?? TimeSpan.FromSeconds(5));

    private void Write(Exception e, string hook, bool fatal, bool endedTheGame, string? place, Func<CrashReport, CrashReport> complete)
    {
        if (!Enabled)
        {
            return;
        }
        DateTime now;
        var droppedBefore = 0;
        lock (gate)
        {
            now = utcNow();
            // A fatal report is the last one; no storm holds it back.
            if (place is not null && !storm.Admit(place, now, out droppedBefore, out var firstDrop))
            {
                if (firstDrop)
                {
                    log.Warning($"Crash reports: too many like {e.GetType().Name} in {hook} this minute; counting the rest");
                }
                return;
            }
        }
        CrashReport Make() => complete(CrashReport.From(e, hook, fatal, endedTheGame, now)) with { DroppedBefore = droppedBefore };
        if (endedTheGame)
        {
            // The process may be gone before a queue drains: what is queued first, then this, here and now.
            writer.Flush(TimeSpan.FromSeconds(2));
            writer.WriteNow(Make());
        }
        else
        {
            writer.Enqueue(Make);
        }
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception e)
        {
            RecordFatal(e, $"an unhandled exception on thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}'");
        }
    }

    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        var e = args.Exception.InnerExceptions.Count == 1 ? args.Exception.InnerExceptions[0] : args.Exception;
        Write(e, "a faulted task nobody awaited", fatal: ReportUncaughtExceptionsAsFatal, endedTheGame: false,
            $"{e.GetType().FullName}|task", report => report);
    }

    private void Detach()
    {
        if (world is not null)
        {
            world.ExceptionCaught -= Record;
            world = null;
        }
    }

    public void Dispose()
    {
        Detach();
        if (watchingProcess)
        {
            watchingProcess = false;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
        }
        writer.Dispose();
        var dropped = Dropped;
        if (dropped > 0)
        {
            log.Warning($"Crash reports: {dropped} left unwritten in storms this run");
        }
    }
}
