using Raylib_cs;
using Skyreaver.Desktop.AudioOut;
using Skyreaver.Desktop.Cli;
using Skyreaver.Desktop.InputIn;
using Skyreaver.Desktop.Render;
using Skyreaver.Desktop.Ui;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// The desktop window: read the devices, step the world with the real frame time, play its
/// sound, draw the 3D view and then the canvases over it.
/// </summary>
public sealed class GameWindow
{
    /// <summary>Without a target from the game, stay at a steady rate instead of spinning the CPU.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// What a frame may spend on a background load: a level's short steps go in a row instead of
    /// a drawn frame of the old scene between each, and the menu still moves while it loads.
    /// </summary>
    public static readonly TimeSpan LoadStepBudget = TimeSpan.FromMilliseconds(100);

    private static readonly Color Background = new(16, 18, 26, 255);

    private readonly World world;
    private WorldRenderer? view;
    private UiRenderer? ui;
    private Task<Scene?>? rehearsal;
    private bool rehearsalReadied;

    public GameWindow(World world)
    {
        this.world = world;
    }

    public int Run(ScriptRunner? runner, StopSignal stop)
    {
        // Raylib crashes inside InitWindow when there is no display, so ask first.
        WindowSettings? opened;
        using (var probe = DisplayProbe.Connect())
        {
            if (probe.Problem is { } noWindow)
            {
                Console.Error.WriteLine(noWindow);
                world.Log.Error(noWindow);
                return ExitCodes.CouldNotStart;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            opened = WindowOpening.Open(world.Settings, world.Log);
        }
        if (opened is null)
        {
            Console.Error.WriteLine("Could not open a window; --headless runs without one.");
            return ExitCodes.CouldNotStart;
        }
        // Set after the window library has its connection, so ours is the handler that runs.
        var displayWatch = DisplayLossWatch.Install(OnDisplayLost);
        try
        {
            WindowIcon.Apply();
            Raylib.SetWindowMinSize(640, 360);
            // Escape belongs to the game (pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            using var audio = new RaylibAudioOut(world.Log);
            using var worldView = new WorldRenderer { RenderScale = opened.RenderScale, FlushWhileDrawing = opened.SoftwareRenderer };
            using var canvases = new UiRenderer(Path.Combine(world.Content.Root, "fonts"));
            view = worldView;
            ui = canvases;
            Prepare(world, worldView, canvases);
            var pointer = new PointerFeed(canvases);
            var devices = new RaylibInputSource();
            var fullscreen = new FullscreenToggle();
            var targetFps = int.MinValue;
            var focused = true;
            // Frame time from the clock, not from the last present: a frame that shows nothing
            // (a scene just woken) is not presented, and its time must still reach the world.
            var lastStep = Raylib.GetTime();
            while (!Raylib.WindowShouldClose())
            {
                if (stop.Requested)
                {
                    return stop.ExitCode;
                }
                fullscreen.Follow(world.Settings);
                if (Raylib.IsWindowFocused() != focused)
                {
                    focused = !focused;
                    world.App.SetInBackground(!focused);
                }
                if (world.Time.TargetFrameRate != targetFps)
                {
                    targetFps = world.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(targetFps > 0 ? targetFps : DefaultFrameRate);
                }
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                pointer.Update(world, width, height);
                TextTyping.Update(world);
                devices.Update(world.Input.Map);
                if (ScriptGate.BeforeFrame(world, runner) is { } code)
                {
                    return code;
                }
                var now = Raylib.GetTime();
                var dt = (float)(now - lastStep);
                lastStep = now;
                world.Step(dt);
                audio.Pump(world, dt);
                if (world.QuitRequested)
                {
                    return ExitCodes.Ok;
                }
                // Read each frame, so a change in the settings shows at once.
                worldView.RenderScale = WindowSettings.RenderScaleFor(world.Settings, opened.SoftwareRenderer);
                worldView.HoldPicture = world.Scenes.IsLoadingInBackground;
                if (world.Scenes.ActiveNotStarted)
                {
                    // A scene that has just woken stands where it was built; the window keeps
                    // the last picture and shows the scene once it has run its first frame.
                    Raylib.PollInputEvents();
                    continue;
                }
                Raylib.BeginDrawing();
                Draw(width, height);
                Raylib.EndDrawing();
                // The view's programs, one a frame once the first frame is up (the splash needs none).
                worldView.MakeNextProgram();
                // Once the first frame is up, a worker compiles a level's build while the menu
                // shows; a run that starts in a level has compiled it already.
                rehearsal ??= world.Scenes.ActiveName == SceneNames.GamePlay ? Task.FromResult<Scene?>(null) : GamePlayRehearsal.Start(world);
                if (!rehearsalReadied && rehearsal.IsCompleted && !world.Scenes.IsLoadingInBackground)
                {
                    rehearsalReadied = true;
                    ReadyRehearsed(rehearsal, canvases);
                }
            }
            return ExitCodes.Ok;
        }
        finally
        {
            view = null;
            ui = null;
            Raylib.CloseWindow();
            GC.KeepAlive(displayWatch);
        }
    }

    /// <summary>Scenes load with the window's step budget, and the view and the canvases ready each one as it loads.</summary>
    public static void Prepare(World world, WorldRenderer view, UiRenderer canvases)
    {
        world.Scenes.BackgroundStepBudget = LoadStepBudget;
        world.Scenes.AddPreparer(view.Prepare);
        world.Scenes.AddPreparer(canvases.Prepare);
    }

    /// <summary>
    /// Readies the font atlases and pictures of a rehearsed level's canvases, once, while the
    /// menu has time: the first level opened then makes none as it loads (30-40 ms of it).
    /// </summary>
    public static void ReadyRehearsed(Task<Scene?> rehearsal, UiRenderer canvases)
    {
        if (rehearsal.IsCompletedSuccessfully && rehearsal.Result is { } built)
        {
            foreach (var _ in canvases.Prepare(built))
            {
            }
        }
    }

    /// <summary>The X server went away: nothing more can be drawn, but what was won is kept.</summary>
    private void OnDisplayLost()
    {
        const string message = "The display went away (the X server closed the connection); settings are saved and the game ends.";
        Console.Error.WriteLine(message);
        world.Log.Error(message);
        world.Settings.Flush();
    }

    private void Draw(int width, int height)
    {
        // The view fills the window itself.
        if (view is null)
        {
            Raylib.ClearBackground(Background);
        }
        view?.Draw(world, width, height);
        ui?.Draw(world, width, height);
    }

    /// <summary>Saves what the window shows as a PNG; returns why it could not, or null.</summary>
    public string? Screenshot(string path)
    {
        if (view is null || ui is null)
        {
            return "the window is not open";
        }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"screenshots are PNG files; name it '{Path.GetFileNameWithoutExtension(path)}.png'";
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not make the folder for '{path}': {e.Message}";
        }

        // Between frames the back buffer holds nothing reliable, so draw a frame and read it
        // before it is presented; the batch must be flushed or the last shapes are missing.
        Raylib.BeginDrawing();
        Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
