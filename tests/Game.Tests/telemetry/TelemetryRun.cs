using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The whole game in a headless world whose back end sends analytics into memory, started in
/// the named scene; what was sent is read after the writer has drained.
/// </summary>
public sealed class TelemetryRun : IDisposable
{
    private readonly MemoryAnalyticsSink sink = new();
    private readonly Analytics analytics;

    public TelemetryRun(string scene = SceneNames.GamePlay, Action<StoredSettings>? settings = null, bool withAnalytics = true)
    {
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        LevelsLoader.instance = null;
        GamePlayHud.instance = null;
        events_manager.instance = null;
        analytics = new Analytics(sink, "test-session");
        World = new World();
        settings?.Invoke(World.Settings);
        GameSetup.Register(World, new BackendServices { Analytics = withAnalytics ? analytics : null });
        Assert.True(World.Scenes.LoadNow(scene));
        World.Frames(1);
    }

    public World World { get; }

    public GamePlayHud Hud => GamePlayHud.instance!;

    /// <summary>The names sent so far, oldest first.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            analytics.Drain();
            return sink.Events.Select(e => e.Name).ToList();
        }
    }

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            analytics.Drain();
            return sink.Events;
        }
    }

    /// <summary>The warning-level log lines, oldest first.</summary>
    public IReadOnlyList<string> Warnings => World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public Button Button(string path) =>
        World.AllObjects().First(o => o.Path.EndsWith("/" + path, StringComparison.Ordinal) && o.Has<Button>()).Get<Button>()!;

    public void Dispose()
    {
        World.Dispose();
        analytics.Dispose();
    }
}
