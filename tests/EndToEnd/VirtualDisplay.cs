using System.Diagnostics;

namespace Skyreaver.EndToEnd;

/// <summary>
/// An Xvfb server of the test's own. It picks a free display number itself, so two of them
/// never race for one as parallel xvfb-run -a calls can.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly string? Xvfb = (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    private readonly Process server;

    private VirtualDisplay(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public static bool Available => Xvfb is not null;

    /// <summary>The DISPLAY value that reaches this server, ":N".</summary>
    public string Display { get; }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Display };

    /// <param name="screen">The screen's size and depth, as Xvfb writes it.</param>
    public static VirtualDisplay Start(string screen = "1280x720x24")
    {
        var server = Process.Start(new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException("Xvfb is not installed"),
            ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", screen])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Printed once the server accepts clients.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    /// <summary>Takes the server away under whoever is connected to it.</summary>
    public void Kill()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
    }
}
