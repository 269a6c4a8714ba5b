namespace Skyreaver.EndToEnd;

/// <summary>How one run of the game ended and what it printed.</summary>
public sealed record GameRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
