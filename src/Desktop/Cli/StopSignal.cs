using System.Runtime.InteropServices;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Turns the first Ctrl+C or SIGTERM into a request the frame loop sees, so settings and the
/// log are closed properly; a second one ends the process as usual.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile int signal;

    public StopSignal()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public bool Requested => signal != 0;

    /// <summary>128 plus the signal's number, as shells report a run ended by it.</summary>
    public int ExitCode => signal == (int)PosixSignal.SIGTERM ? 143 : ExitCodes.Interrupted;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (signal == 0)
        {
            context.Cancel = true;
            signal = (int)context.Signal;
        }
    }
}
