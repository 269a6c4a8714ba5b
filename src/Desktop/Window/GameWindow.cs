using Raylib_cs;
using Skyreaver.Desktop.Cli;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Window;

/// <summary>The desktop window: steps the world with the real frame time and draws it.</summary>
public sealed class GameWindow
{
    private static readonly Color Background = new(16, 18, 26, 255);
    private static readonly Color Caption = new(200, 204, 214, 255);

    private readonly World world;

    public GameWindow(World world)
    {
        this.world = world;
    }

    public int Run(string? script, StopSignal stop)
    {
        // Raylib crashes inside InitWindow when there is no display, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("There is no display to open a window on; --headless runs without one.");
            return ExitCodes.CouldNotStart;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Skyreaver");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window; --headless runs without one.");
            return ExitCodes.CouldNotStart;
        }
        try
        {
            // Escape belongs to the game (pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            var runner = script is null ? null : new ScriptRunner(world, script, Screenshot);
            var targetFps = -1;
            while (!Raylib.WindowShouldClose())
            {
                if (stop.Requested)
                {
                    return stop.ExitCode;
                }
                if (ScriptGate.BeforeFrame(world, runner) is { } code)
                {
                    return code;
                }
                if (world.Time.TargetFrameRate != targetFps)
                {
                    targetFps = world.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                }
                world.Step(Raylib.GetFrameTime());
                if (world.QuitRequested)
                {
                    return ExitCodes.Ok;
                }
                Raylib.BeginDrawing();
                Draw();
                Raylib.EndDrawing();
            }
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Draw()
    {
        Raylib.ClearBackground(Background);
        Raylib.DrawText(world.Scenes.ActiveName, 12, 10, 20, Caption);
    }

    /// <summary>Saves what the window shows as a PNG; returns why it could not, or null.</summary>
    private string? Screenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"screenshots are PNG files; name it '{Path.GetFileNameWithoutExtension(path)}.png'";
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not make the folder for '{path}': {e.Message}";
        }

        // Between frames the back buffer holds nothing reliable, so draw a frame and read it
        // before it is presented; the batch must be flushed or the last shapes are missing.
        Raylib.BeginDrawing();
        Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"could not write '{path}'";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
