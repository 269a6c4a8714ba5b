namespace Skyreaver.Engine;

/// <summary>A running routine; hold it to stop it early.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;
    private Wait current;
    private double resumeAt;
    private long yieldedFrame;

    internal Routine(Component owner, IEnumerator<Wait> steps, bool running = true)
    {
        Owner = owner;
        this.steps = steps;
        IsRunning = running;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; }

    /// <summary>In the world's list of routines, which a kept routine started again must not join twice.</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Runs kept steps again from the top.</summary>
    internal void Restart()
    {
        steps.Reset();
        current = default;
        resumeAt = 0;
        yieldedFrame = 0;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        steps.Dispose();
    }

    /// <summary>Runs up to the next wait. Returns false once the routine has ended.</summary>
    internal bool Advance(GameTime time)
    {
        if (!IsRunning)
        {
            return false;
        }
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception e)
        {
            Owner.ReportFailure("a routine", e);
            more = false;
        }
        if (!more)
        {
            IsRunning = false;
            return false;
        }
        current = steps.Current;
        yieldedFrame = time.FrameCount;
        resumeAt = current.Kind switch
        {
            WaitKind.Seconds => time.NowPrecise + current.Duration,
            WaitKind.RealSeconds => time.RealNow + current.Duration,
            _ => 0,
        };
        return true;
    }

    /// <summary>Whether the current wait is over. Never true in the frame that yielded it.</summary>
    internal bool IsReady(GameTime time)
    {
        if (time.FrameCount <= yieldedFrame)
        {
            return false;
        }
        return current.Kind switch
        {
            WaitKind.Seconds => time.NowPrecise >= resumeAt,
            WaitKind.RealSeconds => time.RealNow >= resumeAt,
            WaitKind.Until => SafeCheck(),
            _ => true,
        };
    }

    private bool SafeCheck()
    {
        try
        {
            return current.Condition!();
        }
        catch (Exception e)
        {
            Owner.ReportFailure("a routine's wait condition", e);
            Stop();
            return false;
        }
    }
}
