using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Skyreaver.EndToEnd;

/// <summary>A game process that keeps running while the test acts; its output is read line by line as it comes.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    public RunningGame(Process process)
    {
        this.process = process;
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                lines.CompleteAdding();
                return;
            }
            lock (stdout)
            {
                stdout.AppendLine(e.Data);
            }
            lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
            {
                stderr.AppendLine(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Blocks until the game prints a line containing the text; fails if it ends or takes longer first.</summary>
    public void WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + GameProcess.Timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
            {
                Assert.Fail($"the game never printed '{text}'\n{Output()}");
                return;
            }
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return;
            }
        }
    }

    /// <summary>Waits for the game to end on its own and gives its exit code; fails if it does not.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(GameProcess.Timeout))
        {
            KillHard();
            Assert.Fail($"the game did not end within {GameProcess.Timeout.TotalSeconds} s\n{Output()}");
        }
        process.WaitForExit(); // lets the output readers finish
        return process.ExitCode;
    }

    /// <summary>Ends it as a crash or a power cut would: no chance to save anything more.</summary>
    public void KillHard()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public string Output()
    {
        lock (stdout)
        {
            lock (stderr)
            {
                return $"--- stdout\n{stdout}\n--- stderr\n{stderr}";
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            KillHard();
        }
        process.Dispose();
        lines.Dispose();
    }
}
