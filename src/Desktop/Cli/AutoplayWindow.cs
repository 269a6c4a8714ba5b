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

    /// <summary>How often a frame is drawn twice, occlusion culling off and on, when checking it.</summary>
    private const int CheckEvery = 6;

    /// <summary>
    /// The results, or null when no window could be opened. With <paramref name="checkOcclusion"/>
    /// (a folder), every few frames are drawn with occlusion culling off and on and compared, the
    /// count written to <paramref name="errors"/> per level and the first pictures that differ saved there.
    /// </summary>
    public static List<AutoplayResult>? Play(World world, List<(int Mode, int Level)> picked, double timeLimit, Action<string>? trace, TextWriter output, TextWriter errors,
        string? checkOcclusion = null)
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
            using var proof = new OcclusionProof();
            var results = new List<AutoplayResult>();
            foreach (var (mode, level) in picked)
            {
                var session = new AutoplaySession(world, mode, level, timeLimit) { Trace = trace };
                session.Open();
                var (frames, failed, pixels) = (proof.Frames, proof.Failed, proof.DifferingPixels);
                for (var f = 0; !session.IsOver && !Raylib.WindowShouldClose(); f++)
                {
                    session.BeforeStep(Step);
                    Frame(world, audio, view, ui);
                    if (checkOcclusion is not null && f % CheckEvery == 0)
                    {
                        var scale = view.RenderScale;
                        proof.Compare(view, world, Math.Max(1, (int)MathF.Round(Raylib.GetScreenWidth() * scale)), Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() * scale)),
                            Path.Combine(checkOcclusion, $"mode{mode}-level{level}"));
                    }
                    session.AfterStep(world.Time.Delta);
                }
                if (checkOcclusion is not null)
                {
                    errors.WriteLine($"occlusion check, mode {mode} level {level}: {proof.Frames - frames} frames drawn with culling off and on, {proof.Failed - failed} differed ({proof.DifferingPixels - pixels} pixels)");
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
