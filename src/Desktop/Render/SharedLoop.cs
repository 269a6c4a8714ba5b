using System.Runtime.ExceptionServices;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// A loop whose iterations a helper thread, kept for the owner's life, runs while the thread
/// that started it does other work. When that thread asks for the end it takes on every
/// iteration the helper has not begun, so on a busy machine, where the helper is slow to get a
/// core, the loop costs no more than running it in place. The body must be safe to run for
/// different iterations on two threads at once. Nothing is allocated per round.
/// </summary>
public sealed class SharedLoop : IDisposable
{
    private readonly Action<int> body;
    private readonly Thread helper;
    private readonly SemaphoreSlim wake = new(0);
    // The round's iteration count (high half) and the next iteration to claim (low half), in one
    // word, so a helper that wakes late for a finished round can never claim one of the next.
    private long claims;
    private int count;
    private int finished;
    private bool running;
    private volatile bool stopping;
    private Exception? failure;

    public SharedLoop(Action<int> body, string name)
    {
        this.body = body;
        helper = new Thread(Help) { IsBackground = true, Name = name };
        helper.Start();
    }

    /// <summary>Starts a round of <paramref name="iterations"/> iterations; <see cref="Finish"/> must end it before the next.</summary>
    public void Start(int iterations)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (running)
        {
            throw new InvalidOperationException("The last round of the loop was not finished.");
        }
        running = true;
        count = iterations;
        failure = null;
        Volatile.Write(ref finished, 0);
        Interlocked.Exchange(ref claims, (long)iterations << 32);
        wake.Release();
    }

    /// <summary>Runs the iterations no one has begun and waits for the helper's; throws again what an iteration threw.</summary>
    public void Finish()
    {
        if (!running)
        {
            return;
        }
        running = false;
        Work();
        var wait = new SpinWait();
        while (Volatile.Read(ref finished) < count)
        {
            wait.SpinOnce();
        }
        if (failure is { } thrown)
        {
            failure = null;
            ExceptionDispatchInfo.Throw(thrown);
        }
    }

    public void Dispose()
    {
        if (stopping)
        {
            return;
        }
        stopping = true;
        wake.Release();
        helper.Join();
        wake.Dispose();
    }

    private void Help()
    {
        while (true)
        {
            wake.Wait();
            if (stopping)
            {
                return;
            }
            Work();
        }
    }

    private void Work()
    {
        while (true)
        {
            var claim = Interlocked.Increment(ref claims);
            var i = (int)(claim & 0xFFFFFFFF) - 1;
            if (i >= (int)(claim >> 32))
            {
                return;
            }
            try
            {
                body(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            Interlocked.Increment(ref finished);
        }
    }
}
