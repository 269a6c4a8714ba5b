using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Skyreaver.Desktop.AudioOut;
using Skyreaver.Desktop.Render;
using Skyreaver.Desktop.Ui;
using Skyreaver.Desktop.Window;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Plays every level in the real window with the game's window settings and sound, the
/// dragon flying the bench route, and reports per level the frame rate, the slowest frames,
/// what was submitted to the GPU and what a frame allocated, all while the player has the
/// dragon (a level's opening camera flight is watched to its end and reported on its own); also how long a level takes from
/// the press of Play on the main menu's level panel to its first frame and how long the game takes from the start of the
/// process to its first frame. In the same run it measures the floor: the sky and the fog
/// alone, so the ratio of a level to it reads the same on any machine. The last line is JSON.
/// </summary>
public static class WindowBench
{
    public const double DefaultSeconds = 20;
    public const double FloorSeconds = 5;
    private const double MenuSeconds = 1;
    private const double LoadPatience = 30;
    // An opening flight lasts a few seconds; a level that never hands the dragon over is a fault.
    private const double ControlPatience = 30;
    private const int ShotFrames = 60;

    public static int Run(double seconds, string? levelList, bool attribute = false, string? antialiasing = null, bool fullDetail = false, string? shots = null, float? renderScale = null, bool openPhases = false)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("There is no display to open a window on; bench without --window runs headless.");
            return ExitCodes.CouldNotStart;
        }
        // Where the cold start went, in milliseconds since the process started.
        var start = new Dictionary<string, double>();
        void Mark(string what) => start[what] = Math.Round((DateTime.UtcNow - processStart).TotalMilliseconds, 1);
        Mark("main");
        using var world = new World(new WorldOptions { LogRoomAhead = true });
        var catalog = GameSetup.Register(world).Levels;
        if (!TryParseLevels(levelList, catalog, out var levels))
        {
            Console.Error.WriteLine($"--levels takes 'all' or a list such as 1:0,2:7 (mode 1-2, level 0-{catalog.LevelsPerMode - 1}).");
            return ExitCodes.BadOptions;
        }
        // A returning player: the how-to-play panel, opened once per installation, would cover the first level.
        world.Settings.SetInt(SettingKeys.LevelTutorials, 1);
        if (antialiasing is not null)
        {
            world.Settings.SetText(WindowSettings.AntialiasingKey, antialiasing);
        }
        if (renderScale is { } chosenScale)
        {
            world.Settings.SetFloat(WindowSettings.RenderScaleKey, chosenScale);
        }
        Mark("registered");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var window = WindowOpening.Open(world.Settings, world.Log, "Skyreaver bench");
        Mark("window");
        if (window is null)
        {
            Console.Error.WriteLine("Could not open a window.");
            return ExitCodes.CouldNotStart;
        }
        try
        {
            // Measure what the machine can do, not the frame cap.
            Raylib.SetTargetFPS(0);
            using var audio = new RaylibAudioOut(world.Log);
            using var view = new WorldRenderer { LevelsOfDetail = !fullDetail, RenderScale = window.RenderScale, FlushWhileDrawing = window.SoftwareRenderer };
            Mark("view");
            using var ui = new UiRenderer(Path.Combine(world.Content.Root, "fonts"));
            Mark("canvases");
            var run = new FramePlayer(world, audio, view, ui) { Attribute = attribute };
            GameWindow.Prepare(world, view, ui);

            world.Scenes.LoadNow(GameSetup.FirstScene);
            Mark("first_scene");
            run.Frame();
            Mark("first_frame");
            var coldStart = (DateTime.UtcNow - processStart).TotalMilliseconds;
            // As the window does over the frames after its first (the loading card's), before the menu.
            while (view.MakeNextProgram())
            {
            }
            // As the window does once its first frame is up.
            var rehearsal = GamePlayRehearsal.Start(world);
            // Levels are opened where a player opens them, from the level panel of the main menu,
            // the first after a look at the menu.
            world.Scenes.LoadNow(SceneNames.MainMenu);
            run.Measure(MenuSeconds, pilot: null);

            // Whether the worker had finished when the first level was opened (it has, after the
            // menu's second, unless the machine is very busy); the window readies its texts then.
            var rehearsed = rehearsal.IsCompleted;
            if (rehearsed)
            {
                GameWindow.ReadyRehearsed(rehearsal, ui);
                run.Frame();
            }
            var results = new List<LevelResult>();
            foreach (var (mode, index) in levels)
            {
                if (MeasureLevel(world, run, mode, index, seconds, shots) is not { } result)
                {
                    Console.Error.WriteLine($"Mode {mode} level {index} did not load within {LoadPatience} s, or did not hand the dragon over within {ControlPatience} s.");
                    return ExitCodes.CouldNotStart;
                }
                results.Add(result);
                if (openPhases)
                {
                    Console.WriteLine($"open of mode {mode} level {index}: {result.Open}");
                }
                var opening = result.Opening is { } flight
                    ? string.Format(CultureInfo.InvariantCulture, "; opening flight {0:F1} s at {1:F1} fps, p99 {2:F1} ms", flight.Seconds, flight.Fps, flight.P99Ms)
                    : "";
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "mode {0} level {1}: {2:F1} fps, p99 {3:F1} ms, {4:N0} vertices, {5:F0} draws, {6:F0} B/frame; Play to first frame {7:F0} ms, slowest frame of the first second {8:F0} ms; CPU {9:F0} ms a frame (all threads), {12:F1} on the main thread; {10}{11}",
                    mode, index, result.Fps, result.P99Ms, result.Vertices, result.Draws, result.AllocBytesPerFrame, result.ClickToFirstFrameMs, result.FirstSecondMaxMs, result.CpuMs, result.Phases, opening, result.MainCpuMs ?? double.NaN));
            }

            view.SkyOnly = true;
            run.DrawUi = false;
            var floor = run.Measure(Math.Min(seconds, FloorSeconds), pilot: null);
            view.SkyOnly = false;
            run.DrawUi = true;

            var report = new Dictionary<string, object?>
            {
                ["renderer"] = GpuRenderer.Name(),
                ["msaa"] = window.Msaa,
                ["render_scale"] = window.RenderScale,
                ["audio"] = audio.IsStreaming ? "device" : "silent",
                ["width"] = Raylib.GetScreenWidth(),
                ["height"] = Raylib.GetScreenHeight(),
                ["seconds_per_level"] = seconds,
                ["cold_start_ms"] = Math.Round(coldStart, 1),
                // When each step of the cold start had finished, in ms since the process started.
                ["cold_start_marks"] = start,
                ["rehearsed_before_first_level"] = rehearsed,
                ["floor_fps"] = Math.Round(floor.Fps, 1),
                ["floor_frame_ms"] = floor.Phases.Means(),
                ["floor_cpu_ms_per_frame"] = Math.Round(floor.CpuMs, 1),
                ["min_fps"] = results.Count > 0 ? Math.Round(results.Min(r => r.Fps), 1) : 0,
                ["min_floor_ratio"] = results.Count > 0 && floor.Fps > 0 ? Math.Round(results.Min(r => r.Fps) / floor.Fps, 3) : 0,
                ["levels"] = results.Select(r => new Dictionary<string, object?>
                {
                    ["mode"] = r.Mode,
                    ["level"] = r.Level,
                    ["fps"] = Math.Round(r.Fps, 1),
                    ["p99_ms"] = Math.Round(r.P99Ms, 2),
                    ["floor_ratio"] = floor.Fps > 0 ? Math.Round(r.Fps / floor.Fps, 3) : 0,
                    ["vertices"] = Math.Round(r.Vertices),
                    ["flushes_per_frame"] = Math.Round(r.Flushes, 1),
                    ["main_cpu_ms_per_frame"] = r.MainCpuMs is { } main ? Math.Round(main, 2) : null,
                    ["draws"] = Math.Round(r.Draws),
                    ["alloc_bytes_per_frame"] = Math.Round(r.AllocBytesPerFrame, 1),
                    ["click_to_first_frame_ms"] = Math.Round(r.ClickToFirstFrameMs, 1),
                    ["first_second_max_frame_ms"] = Math.Round(r.FirstSecondMaxMs, 1),
                    // Where Play to first frame went (frames of the load, its build and preparing, the switch, the first frame, collections).
                    ["open_phases"] = r.Open.ToJson(),
                    ["frame_ms"] = r.Phases.Means(),
                    ["cpu_ms_per_frame"] = Math.Round(r.CpuMs, 1),
                    // The camera flight a level may open with, before the player has the dragon; null without one.
                    ["opening_seconds"] = r.Opening is { } o ? Math.Round(o.Seconds, 2) : null,
                    ["opening_fps"] = r.Opening is { } of ? Math.Round(of.Fps, 1) : null,
                    ["opening_p99_ms"] = r.Opening is { } op ? Math.Round(op.P99Ms, 2) : null,
                    ["opening_vertices"] = r.Opening is { } ov ? Math.Round(ov.Vertices) : null,
                    ["opening_draws"] = r.Opening is { } od ? Math.Round(od.Draws) : null,
                }).ToList(),
            };
            foreach (var entry in world.Log.Entries)
            {
                if (entry.Level is LogLevel.Warning or LogLevel.Error || entry.Message.StartsWith("Renderer ", StringComparison.Ordinal))
                {
                    Console.Error.WriteLine(entry.Message);
                }
            }
            Console.WriteLine(JsonSerializer.Serialize(report));
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static LevelResult? MeasureLevel(World world, FramePlayer run, int mode, int index, double seconds, string? shots)
    {
        world.Settings.SetInt(SettingKeys.Mode, mode);
        world.Settings.SetInt(SettingKeys.SelectedLevel, index);
        // What the level picker's Play does: the scene is built in the background, a step a frame.
        var open = new OpenPhases();
        open.Begin();
        var click = Stopwatch.StartNew();
        var load = world.Scenes.LoadInBackground(SceneNames.GamePlay);
        run.Phases = open.Loading;
        while (!load.IsDone || world.Scenes.ActiveName != SceneNames.GamePlay)
        {
            if (click.Elapsed.TotalSeconds > LoadPatience)
            {
                return null;
            }
            run.Frame();
        }
        // The frame that finished the load woke the level and drew nothing; this one has run a
        // frame of it (starts, the first physics step) and shows it.
        run.Phases = open.First;
        run.Frame();
        var firstFrame = click.Elapsed.TotalMilliseconds;
        open.End();
        open.Load = load.Times;
        run.Phases = new FramePhases();
        if (shots is not null)
        {
            // The level's opening second in steps of 1/60 s, so every run, fast or slow, shows the same view.
            Directory.CreateDirectory(shots);
            run.Screenshot(Path.Combine(shots, $"mode{mode}-level{index}.png"), ShotFrames);
        }
        var firstSecond = run.Measure(1.0, pilot: null);
        // What is measured is play: a level opening with a camera flight is watched until the
        // dragon is handed over, as a player waits for it, and the flight reported apart.
        Sample? opening = null;
        if (!GamePlayScene.PlayerHasControl(world))
        {
            opening = run.Measure(ControlPatience, pilot: null, until: () => GamePlayScene.PlayerHasControl(world));
            if (!GamePlayScene.PlayerHasControl(world))
            {
                return null;
            }
        }
        var pilot = new BenchPilot(world.Input);
        var flight = run.Measure(seconds, pilot);
        pilot.Release();
        return new LevelResult(mode, index, flight.Fps, flight.P99Ms, flight.Vertices, flight.Draws, flight.AllocBytesPerFrame, firstFrame, firstSecond.MaxMs, flight.CpuMs, flight.Phases, opening, flight.Flushes, flight.MainCpuMs, open);
    }

    private static bool TryParseLevels(string? text, LevelCatalog catalog, out List<(int Mode, int Level)> levels)
    {
        levels = new List<(int, int)>();
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "all")
        {
            for (var mode = 1; mode <= 2; mode++)
            {
                for (var i = 0; i < catalog.LevelsPerMode; i++)
                {
                    levels.Add((mode, i));
                }
            }
            return true;
        }
        foreach (var item in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var mode) ||
                !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var level) || mode is < 1 or > 2 || level < 0 || level >= catalog.LevelsPerMode)
            {
                return false;
            }
            levels.Add((mode, level));
        }
        return levels.Count > 0;
    }

    private sealed record LevelResult(int Mode, int Level, double Fps, double P99Ms, double Vertices, double Draws, double AllocBytesPerFrame, double ClickToFirstFrameMs, double FirstSecondMaxMs, double CpuMs, FramePhases Phases, Sample? Opening, double Flushes, double? MainCpuMs, OpenPhases Open);

    private sealed record Sample(double Fps, double P99Ms, double MaxMs, double Vertices, double Draws, double AllocBytesPerFrame, double CpuMs, FramePhases Phases, double Seconds, double Flushes, double? MainCpuMs);

    /// <summary>One window frame as the game plays it: step with the measured time, sound, the 3D view, the canvases.</summary>
    private sealed class FramePlayer(World world, IAudioOut audio, WorldRenderer view, UiRenderer ui)
    {
        private long last = Stopwatch.GetTimestamp();

        public bool DrawUi { get; set; } = true;

        /// <summary>Waits for the GPU after the 3D view and after the canvases, so each phase shows its whole cost (and the frame rate drops).</summary>
        public bool Attribute { get; init; }

        /// <summary>Where the frames' time went since the last measure began.</summary>
        public FramePhases Phases { get; set; } = new();

        public double Frame(BenchPilot? pilot = null, double flown = 0)
        {
            var now = Stopwatch.GetTimestamp();
            var dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            pilot?.Drive((int)(flown * 60));
            // As the window does: the world gets the real time of the last frame, however long.
            world.Step((float)dt);
            var stepped = Stopwatch.GetTimestamp();
            audio.Pump(world, (float)dt);
            var pumped = Stopwatch.GetTimestamp();
            if (world.Scenes.ActiveNotStarted)
            {
                // As the window does: nothing is drawn until the new scene has run a frame.
                Raylib.PollInputEvents();
                Phases.Add(Stopwatch.GetElapsedTime(now, stepped).TotalMilliseconds, Stopwatch.GetElapsedTime(stepped, pumped).TotalMilliseconds, 0, 0, 0);
                return dt;
            }
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            // The view fills the window itself.
            view.HoldPicture = world.Scenes.IsLoadingInBackground;
            view.Draw(world, width, height);
            WaitForGpu();
            var viewed = Stopwatch.GetTimestamp();
            if (DrawUi)
            {
                ui.Draw(world, width, height);
            }
            WaitForGpu();
            var drawnUi = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presented = Stopwatch.GetTimestamp();
            Phases.Add(Stopwatch.GetElapsedTime(now, stepped).TotalMilliseconds, Stopwatch.GetElapsedTime(stepped, pumped).TotalMilliseconds,
                Stopwatch.GetElapsedTime(pumped, viewed).TotalMilliseconds, Stopwatch.GetElapsedTime(viewed, drawnUi).TotalMilliseconds,
                Stopwatch.GetElapsedTime(drawnUi, presented).TotalMilliseconds);
            return dt;
        }

        /// <summary>Plays frames of exactly 1/60 s, then draws one more and saves it.</summary>
        public void Screenshot(string path, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                world.Step(1f / 60f);
                audio.Pump(world, 1f / 60f);
            }
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            // The view fills the window itself.
            view.Draw(world, width, height);
            if (DrawUi)
            {
                ui.Draw(world, width, height);
            }
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            last = Stopwatch.GetTimestamp();
        }

        private void WaitForGpu()
        {
            if (Attribute)
            {
                Rlgl.DrawRenderBatchActive();
                GpuRenderer.Finish();
            }
        }

        /// <summary>Plays frames for the seconds, or until the condition holds after a frame, and sums them up.</summary>
        public Sample Measure(double seconds, BenchPilot? pilot, Func<bool>? until = null)
        {
            // Room for a thousand frames a second, so the list never grows while allocation is counted.
            var times = new List<double>((int)(seconds * 1000) + 64);
            double vertices = 0, draws = 0, flushes = 0;
            var flown = 0.0;
            // Allocation is read on this thread: the world, the renderer and the UI all run here.
            Frame(pilot, flown);
            Phases = new FramePhases();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var mainCpu = ThreadCpuClock.Milliseconds();
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && until?.Invoke() != true)
            {
                var dt = Frame(pilot, flown);
                flown += dt;
                times.Add(dt * 1000);
                vertices += view.LastFrame.Vertices;
                flushes += view.LastFrame.Flushes;
                draws += view.LastFrame.DrawCalls;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            var mainCpuMs = ThreadCpuClock.Milliseconds() - mainCpu;
            var n = Math.Max(1, times.Count);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            times.Sort();
            var p99 = times.Count > 0 ? times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)] : 0;
            return new Sample(times.Count / elapsed, p99, times.Count > 0 ? times[^1] : 0, vertices / n, draws / n, (double)allocated / n, cpuMs / n, Phases, elapsed, flushes / n, mainCpuMs / n);
        }
    }
}
