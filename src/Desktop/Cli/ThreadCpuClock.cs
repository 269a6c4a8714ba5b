using System.Runtime.InteropServices;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// CPU time the calling thread has used. The main thread's time holds steadier than frame rates on
/// a shared machine, and unlike the process's time it leaves out the rasteriser's own threads.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>Milliseconds of CPU this thread has used, or null where the system does not tell.</summary>
    public static double? Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            return ClockGetTime(ThreadCpuTime, out var time) == 0 ? time.Seconds * 1000.0 + time.Nanoseconds / 1e6 : null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
