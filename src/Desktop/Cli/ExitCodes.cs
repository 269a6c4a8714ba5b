namespace Skyreaver.Desktop.Cli;

/// <summary>What the process tells its caller; scripts and CI branch on these.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    public const int ScriptFailed = 1;

    public const int BadOptions = 2;

    /// <summary>
    /// The options were fine but the game could not get going or keep going: no display (or it
    /// went away), another copy running on the data folder, a broken data file, the first scene broken.
    /// </summary>
    public const int CouldNotStart = 3;

    /// <summary>Ctrl+C, as shells report SIGINT; SIGTERM gives 143.</summary>
    public const int Interrupted = 130;
}
