using Skyreaver.Engine;

namespace Skyreaver.Desktop.Cli;

/// <summary>The part of every frame that both hosts share: the script's turn, then whether to stop.</summary>
public static class ScriptGate
{
    /// <summary>Runs the script's commands for this frame; returns an exit code when the run is over.</summary>
    public static int? BeforeFrame(World world, ScriptRunner? runner)
    {
        if (runner?.Step() == ScriptStatus.Failed)
        {
            return Stopped(world, runner);
        }
        return world.QuitRequested ? ExitCodes.Ok : null;
    }

    /// <summary>Says why a failed script stopped, on the console and in the log.</summary>
    public static int Stopped(World world, ScriptRunner runner)
    {
        Console.Error.WriteLine(runner.Failure);
        world.Log.Warning($"Script stopped: {runner.Failure}");
        return ExitCodes.ScriptFailed;
    }
}
