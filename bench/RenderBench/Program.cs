using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Skyreaver.Desktop.Render;
using Skyreaver.Desktop.Window;
using Skyreaver.Engine;
using Skyreaver.RenderBench;

// Draws a 2,000-building city through the world renderer twice, instanced and one draw call per
// building, and prints both frame rates; with --shots DIR it also writes look-check PNGs.
var frames = IntArg("--frames", 600);
var buildings = IntArg("--buildings", 2000);
var shots = StringArg("--shots");
var benchToo = shots is null || args.Contains("--bench");
// For finding where frame time goes.
var noSky = args.Contains("--no-sky");
var noFog = args.Contains("--no-fog");
var noTextures = args.Contains("--no-textures");
var prePass = args.Contains("--prepass");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window: multisampling as the renderer suits (--antialiasing on|off overrides, as the setting does).
using var windowSettings = StoredSettings.InMemory();
if (StringArg("--antialiasing") is { } antialiasing)
{
    windowSettings.SetText(WindowSettings.AntialiasingKey, antialiasing);
}
if (WindowOpening.Open(windowSettings, new Log(), "Skyreaver render bench") is null)
{
    Console.Error.WriteLine("could not open a window");
    return 2;
}
Raylib.SetTargetFPS(0);
try
{
    using var renderer = new WorldRenderer { DepthPrePass = prePass };
    if (shots is not null)
    {
        LookCheck.Write(renderer, shots);
    }
    if (!benchToo)
    {
        return 0;
    }
    using var world = new World();
    CameraFlight? flight = null;
    world.Scenes.Register("City", scene =>
    {
        City.Build(scene, buildings, seed: 7, textured: !noTextures);
        var cam = City.AddCamera(scene, new System.Numerics.Vector3(0, 90, 260), System.Numerics.Vector3.Zero);
        flight = cam.Add(new CameraFlight());
        world.Render.Fog = !noFog;
        world.Render.Skybox = noSky ? null : world.Render.Skybox;
        world.Render.FogStart = 150;
        world.Render.FogEnd = 900;
        return [];
    });
    world.Scenes.LoadNow("City");

    // (a) the renderer as the game uses it; (b) one DrawMesh call for every building, as the
    // comparison asks; (c) the same with off-screen buildings skipped, for context. The modes
    // take turns over a few rounds so a busy machine slows them alike.
    Mode[] modes = [new("instanced", true, true), new("per draw", false, false), new("per draw, culled", false, true)];
    const int rounds = 3;
    for (var round = 0; round < rounds; round++)
    {
        // Each round starts with a different mode: the first after a switch runs a little slow.
        for (var k = 0; k < modes.Length; k++)
        {
            Measure(renderer, world, flight!, modes[(round + k) % modes.Length], Math.Max(1, frames / rounds));
        }
    }
    if (shots is not null)
    {
        LookCheck.Save(renderer, world, Path.Combine(shots, "city.png"));
    }
    foreach (var m in modes)
    {
        Console.WriteLine($"{m.Name,-17} {m.Fps,6:F1} fps, {m.CpuMsPerFrame,5:F1} ms of CPU (all threads) a frame; last frame {m.Last.DrawCalls} draw calls, {m.Last.Culled} culled");
    }
    var ratio = modes[0].Fps / modes[1].Fps;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{{\"buildings\":{buildings},\"frames\":{modes[0].Frames},\"instancedFps\":{modes[0].Fps:F1},\"perDrawFps\":{modes[1].Fps:F1},\"ratio\":{ratio:F2},\"perDrawCulledFps\":{modes[2].Fps:F1},\"instancedCpuMs\":{modes[0].CpuMsPerFrame:F1},\"perDrawCpuMs\":{modes[1].CpuMsPerFrame:F1},\"instancedDrawCalls\":{modes[0].Last.DrawCalls},\"perDrawDrawCalls\":{modes[1].Last.DrawCalls}}}"));
    return 0;
}
finally
{
    Raylib.CloseWindow();
}

static void Measure(WorldRenderer renderer, World world, CameraFlight flight, Mode mode, int frames)
{
    renderer.Instancing = mode.Instancing;
    renderer.Culling = mode.Culling;
    flight.Restart();
    // Warm up: uploads, batch building, shader first use.
    for (var i = 0; i < 60; i++)
    {
        Frame(renderer, world);
    }
    var process = Process.GetCurrentProcess();
    var cpu = process.TotalProcessorTime;
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        Frame(renderer, world);
    }
    watch.Stop();
    process.Refresh();
    mode.Add(frames, watch.Elapsed.TotalSeconds, (process.TotalProcessorTime - cpu).TotalMilliseconds, renderer.LastFrame);
}

static void Frame(WorldRenderer renderer, World world)
{
    // A fixed step keeps the camera path identical in both runs.
    world.Step(1.0 / 60.0);
    Raylib.BeginDrawing();
    renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    Raylib.EndDrawing();
}

int IntArg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

string? StringArg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
