using Raylib_cs;
using Skyreaver.Desktop.AudioOut;
using Skyreaver.Desktop.Render;
using Skyreaver.Desktop.Ui;
using Skyreaver.Desktop.Window;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// The bot's levels in the real window, for a person to watch: the same fixed steps of 1/60 s as
/// headless, shown at 60 frames a second, with the outcome panel held for a moment at the end.
/// </summary>
public static class AutoplayWindow
{
    private const float Step = 1f / 60f;
    private const int OutcomeFrames = 150;

    /// <summary>The results, or null when no window could be opened.</summary>
    public static List<AutoplayResult>? Play(World world, List<(int Mode, int Level)> picked, double timeLimit, Action<string>? trace, TextWriter output, TextWriter errors)
    {
        using (var probe = DisplayProbe.Connect())
        {
            if (probe.Problem is { } noWindow)
            {
                errors.WriteLine(noWindow);
                return null;
            }
        }
        // A returning player: the how-to-play panel would cover the first level.
        world.Settings.SetInt(SettingKeys.LevelTutorials, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opened = WindowOpening.Open(world.Settings, world.Log, "Skyreaver autoplay");
        if (opened is null)
        {
            errors.WriteLine("Could not open a window; autoplay without --window runs headless.");
            return null;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            using var audio = new RaylibAudioOut(world.Log);
            using var view = new WorldRenderer { RenderScale = opened.RenderScale, FlushWhileDrawing = opened.SoftwareRenderer };
            using var ui = new UiRenderer(Path.Combine(world.Content.Root, "fonts"));
            var results = new List<AutoplayResult>();
            foreach (var (mode, level) in picked)
            {
                var session = new AutoplaySession(world, mode, level, timeLimit) { Trace = trace };
                session.Open();
                while (!session.IsOver && !Raylib.WindowShouldClose())
                {
                    session.BeforeStep(Step);
                    Frame(world, audio, view, ui);
                    session.AfterStep(world.Time.Delta);
                }
                for (var i = 0; i < OutcomeFrames && !Raylib.WindowShouldClose(); i++)
                {
                    Frame(world, audio, view, ui);
                }
                var result = session.Result;
                results.Add(result);
                output.WriteLine(result.ToJson());
                output.Flush();
                if (Raylib.WindowShouldClose())
                {
                    break;
                }
            }
            return results;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame(World world, IAudioOut audio, WorldRenderer view, UiRenderer ui)
    {
        world.Step(Step);
        audio.Pump(world, Step);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // The view fills the window itself.
        view.Draw(world, width, height);
        ui.Draw(world, width, height);
        Raylib.EndDrawing();
    }
}
