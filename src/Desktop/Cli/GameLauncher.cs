using Skyreaver.Desktop.Device;
using Skyreaver.Desktop.Window;
using Skyreaver.Engine;
using Skyreaver.Game;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>Builds the world the options ask for and hands it to the headless loop or the window.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDirectory);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use '{dataDir}' as the data folder: {e.Message}");
            return ExitCodes.BadOptions;
        }

        string? script = null;
        if (options.Script is { } file)
        {
            try
            {
                script = File.ReadAllText(file.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read the script '{file.FullName}': {e.Message}");
                return ExitCodes.BadOptions;
            }
        }

        var remoteSource = options.RemoteConfig;
        if (remoteSource is not null && !new RemoteConfigSettings { Source = remoteSource }.IsAddress)
        {
            remoteSource = Path.GetFullPath(remoteSource);
            if (!File.Exists(remoteSource))
            {
                Console.Error.WriteLine($"There is no remote-config file '{remoteSource}'.");
                return ExitCodes.BadOptions;
            }
        }

        using var world = new World(new WorldOptions
        {
            DataDirectory = dataDir,
            LogToConsole = options.Headless,
            ContentRoot = options.ContentDirectory,
            OpenSettings = log => StoredSettings.Open(Path.Combine(dataDir, "settings.db"), log),
        });
        // Declared after the world, so it is drained and closed first, with the world still there to log to.
        using var analytics = OpenAnalytics(dataDir, world.Log);
        using var crashes = new CrashReports(dataDir, world.Log);
        crashes.Attach(world);
        crashes.WatchProcess();
        try
        {
            var remoteSettings = remoteSource is null
                ? RemoteConfigDocument.SettingsForSource(Path.Combine(world.Content.Root, "remote-config.json"), "content/remote-config.json")
                : RemoteConfigDocument.SettingsForSource(remoteSource, remoteSource);
            var backend = new BackendServices
            {
                Analytics = analytics,
                Crashes = crashes,
                RemoteConfig = new RemoteConfig(remoteSettings) { Diagnostics = world.Log.Warning },
                Device = options.Headless ? new LoggingDevice(world) : new DesktopDevice(world),
            };
            GameSetup.Register(world, backend);
        }
        catch (DataError e)
        {
            // Starting on half-read levels would lose the player's time; say what to fix instead.
            world.Log.Error($"The game cannot start: {e.Message}");
            if (!options.Headless)
            {
                Console.Error.WriteLine($"The game cannot start: {e.Message}"); // headless runs already log to the console
            }
            return ExitCodes.CouldNotStart;
        }
        var sounds = world.Audio.Sounds;
        world.Log.Info($"Made {sounds.Count} sounds in {sounds.BuildTime.TotalMilliseconds:0} ms");

        var first = options.Scene ?? GameSetup.FirstScene;
        if (!world.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"There is no scene '{first}'. The scenes are: {string.Join(", ", world.Scenes.Names)}");
            return ExitCodes.BadOptions;
        }
        world.Log.Info($"Starting in '{first}'{(options.Headless ? " headless" : "")}; data in '{dataDir}'");
        if (!world.Scenes.LoadNow(first))
        {
            Console.Error.WriteLine($"The scene '{first}' could not be built; see the log in '{dataDir}'.");
            return ExitCodes.CouldNotStart;
        }

        using var stop = new StopSignal();
        int code;
        try
        {
            code = options.Headless ? HeadlessHost.Run(world, script, stop) : new GameWindow(world).Run(script, stop);
        }
        catch (Exception e)
        {
            // On disk before the process goes down; rethrown, so it still ends as a crash does.
            crashes.RecordFatal(e, "the host loop");
            analytics?.Drain(); // the events of the run up to the crash are worth keeping too
            throw;
        }
        world.Settings.Flush();
        return code;
    }

    /// <summary>The game plays on without analytics when its file cannot be opened.</summary>
    private static Analytics? OpenAnalytics(string dataDir, Log log)
    {
        try
        {
            return Analytics.ToDataFolder(dataDir, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics is off: cannot open {AnalyticsFileSink.FileName} in '{dataDir}': {e.Message}");
            return null;
        }
    }
}
