namespace Skyreaver.Desktop.Cli;

/// <summary>What the process tells its caller; scripts and CI branch on these.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    public const int ScriptFailed = 1;

    public const int BadOptions = 2;

    /// <summary>The options were fine but the game could not get going (no window, first scene broken).</summary>
    public const int CouldNotStart = 3;

    /// <summary>Ctrl+C, as shells report SIGINT; SIGTERM gives 143.</summary>
    public const int Interrupted = 130;
}
