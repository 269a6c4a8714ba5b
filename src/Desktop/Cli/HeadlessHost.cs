using Skyreaver.Desktop.AudioOut;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Cli;

/// <summary>Runs the world without a window at a fixed step, so a run is the same every time.</summary>
public static class HeadlessHost
{
    public const double FixedStep = 1.0 / 60.0;

    public static int Run(World world, ScriptRunner? runner, StopSignal stop)
    {
        // Nothing is heard, but clips still run their length so the game sees sounds end.
        using var audio = new SilentAudioOut();
        while (!stop.Requested)
        {
            if (ScriptGate.BeforeFrame(world, runner) is { } code)
            {
                return code;
            }
            if (runner?.Status == ScriptStatus.Finished)
            {
                // Nobody is there to play on, and a run that never ends would hang CI.
                world.Log.Info("The script ended without 'quit'; ending the headless run.");
                return ExitCodes.Ok;
            }
            world.Step(FixedStep);
            audio.Pump(world, (float)FixedStep);
            if (world.QuitRequested)
            {
                return ExitCodes.Ok;
            }
        }
        return stop.ExitCode;
    }
}
