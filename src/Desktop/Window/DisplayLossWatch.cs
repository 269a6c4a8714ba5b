using System.Runtime.InteropServices;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// When the X server goes away mid-run, the X library calls one handler and then ends the
/// process with code 1, which belongs to failed scripts. This handler saves what there is to
/// save and ends the run with code 3 itself, before the library gets there.
/// </summary>
public sealed partial class DisplayLossWatch
{
    private const string X11 = "libX11.so.6";

    private readonly Action onLost;
    // Held here so the collector never frees what the X library calls.
    private readonly IoErrorHandler handler;

    private DisplayLossWatch(Action onLost)
    {
        this.onLost = onLost;
        handler = OnIoError;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(nint display);

    /// <summary>Starts watching; null where there is no X library (the window runs on something else).</summary>
    /// <param name="onLost">Flushes and reports; the process then exits with code 3.</param>
    public static DisplayLossWatch? Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        var watch = new DisplayLossWatch(onLost);
        try
        {
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(watch.handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return watch;
    }

    private int OnIoError(nint display)
    {
        try
        {
            onLost();
        }
        finally
        {
            // Returning would let the X library exit with 1.
            Environment.Exit(Cli.ExitCodes.CouldNotStart);
        }
        return 0;
    }

    [LibraryImport(X11)]
    private static partial nint XSetIOErrorHandler(nint handler);
}
