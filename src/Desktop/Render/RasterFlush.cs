using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Hands what has been submitted so far to the GL to fill while more is submitted. A software
/// rasteriser fills pixels only once its queue is flushed: without a flush its threads wait while
/// the main thread submits the whole view, and then the main thread waits while they fill it.
/// With one at each change of pass, and after every few thousand vertices inside one, the two
/// overlap. A real GPU keeps its own queue moving, so there it is left off.
/// </summary>
internal sealed unsafe class RasterFlush
{
    /// <summary>Vertices submitted inside one pass before the next flush.</summary>
    public const long VertexBudget = 4000;

    private readonly delegate* unmanaged<void> flush;
    private long since;

    private RasterFlush(delegate* unmanaged<void> flush)
    {
        this.flush = flush;
    }

    /// <summary>Off, flushing asks nothing of the GL.</summary>
    public bool Enabled { get; set; }

    // Flushes made since the count was last taken.
    private int count;

    /// <summary>
    /// Finds the GL's flush through the loader table of the window library, or one that never
    /// flushes where the library does not show it.
    /// </summary>
    public static RasterFlush Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
        {
            return new RasterFlush(null);
        }
        return new RasterFlush((delegate* unmanaged<void>)Marshal.ReadIntPtr(slot));
    }

    /// <summary>Flushes now: a pass of a different kind begins.</summary>
    public void Now()
    {
        since = 0;
        if (!Enabled || flush == null)
        {
            return;
        }
        flush();
        count++;
    }

    /// <summary>Counts what a draw submitted and flushes once the budget is spent.</summary>
    public void After(long vertices)
    {
        since += vertices;
        if (since >= VertexBudget)
        {
            Now();
        }
    }

    /// <summary>The flushes made since the last call.</summary>
    public int TakeCount()
    {
        var taken = count;
        count = 0;
        return taken;
    }
}
