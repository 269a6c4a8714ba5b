using System.Collections.Concurrent;

namespace Skyreaver.Engine;

/// <summary>
/// The one door from other threads into game state: posted work runs at the start of the
/// next frame, on the main thread.
/// </summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Log log;
    private readonly Action<Exception> reportFailure;

    internal MainThread(Log log, Action<Exception> reportFailure)
    {
        this.log = log;
        this.reportFailure = reportFailure;
    }

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain()
    {
        // Work posted while draining waits for the next frame, so a poster cannot starve the frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"Posted work failed: {e.GetType().Name}: {e.Message}");
                reportFailure(e);
            }
        }
    }
}
