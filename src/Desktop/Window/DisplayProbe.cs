using System.Runtime.InteropServices;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it is there before the window library tries:
/// that library dies on the spot (a segmentation fault) when the server does not answer.
/// The probe's connection stays open until the window has its own, because an X server that
/// loses its last client resets and turns the next one away for a moment.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint connection;

    private DisplayProbe(nint connection, string? problem)
    {
        this.connection = connection;
        Problem = problem;
    }

    /// <summary>Null when a window can be opened; else one line saying why not.</summary>
    public string? Problem { get; }

    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(0, null);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(0, string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "There is no display to open a window on (DISPLAY is not set); --headless runs without one."
                : null);
        }
        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(0, $"Cannot open a window: the X library ({X11}) is missing: {e.Message}; --headless runs without one.");
        }
        return connection == 0
            ? new DisplayProbe(0, $"Cannot open a window: no X server answers on the display '{display}'; --headless runs without one.")
            : new DisplayProbe(connection, null);
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            XCloseDisplay(connection);
            connection = 0;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
