using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Device;

/// <summary>
/// Opens a web address with the system's own opener (xdg-open, open, explorer). The address is
/// one entry of an argument list and no shell ever sees it, so nothing in it is run as a command.
/// </summary>
public static class SystemOpener
{
    /// <summary>The program and its one argument for this system, or null when the address is not http(s).</summary>
    public static ProcessStartInfo? Command(string url, OSPlatform system)
    {
        if (WebAddress.Normalize(url) is not { } address)
        {
            return null;
        }
        var program = system == OSPlatform.Windows ? "explorer.exe" : system == OSPlatform.OSX ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    public static OSPlatform CurrentSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>Starts the opener without waiting for it; false, with a log line, when it cannot.</summary>
    public static bool Open(string url, Log log)
    {
        if (Command(url, CurrentSystem) is not { } start)
        {
            log.Warning($"Device open refused, not a web address: '{url}'");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            log.Info($"Device open: {start.ArgumentList[0]} with {start.FileName}");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Device open failed: {start.FileName} could not be started for {start.ArgumentList[0]}: {e.Message}");
            return false;
        }
    }
}
