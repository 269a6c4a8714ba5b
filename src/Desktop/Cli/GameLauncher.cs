using Skyreaver.Desktop.Device;
using Skyreaver.Desktop.InputIn;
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
        if (string.IsNullOrWhiteSpace(options.DataDirectory))
        {
            Console.Error.WriteLine("The data folder is empty; give --data-dir a folder, or leave it out for the default.");
            return ExitCodes.BadOptions;
        }
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDirectory);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot use '{options.DataDirectory}' as the data folder: {e.Message}");
            return ExitCodes.BadOptions;
        }

        // Held until the process ends; a second copy on the folder would undo this one's progress.
        using var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.State == DataFolderLockState.HeldByAnother)
        {
            var message = $"Skyreaver is already running on the data folder '{dataDir}'; close that copy first, or give this one another --data-dir.";
            Console.Error.WriteLine(message);
            if (!options.Headless)
            {
                MessageWindow.Show(message);
            }
            return ExitCodes.CouldNotStart;
        }

        string? script = null;
        if (options.Script is { } file)
        {
            script = ScriptFile.Read(file.FullName, out var scriptError);
            if (script is null)
            {
                Console.Error.WriteLine(scriptError);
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
            LogRoomAhead = true,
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
                // Its latency runs on the world's real clock, so headless runs wait as long as a window does.
                RemoteConfig = new RemoteConfig(remoteSettings, world.RealClock) { Diagnostics = world.Log.Warning },
                Device = options.Headless ? new LoggingDevice(world) : new DesktopDevice(world),
                Ads = DesktopAds.Open(world, options.Ads, () => new AdScreen(world)),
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
        if (folderLock.Note is { } note)
        {
            world.Log.Warning($"The data folder is not locked against a second copy of the game: {note}");
        }
        var sounds = world.Audio.Sounds;
        // The bank is made off the main thread; its line is logged from the main thread when it is done.
        sounds.Made.ContinueWith(made => world.MainThread.Post(() =>
            world.Log.Info($"Made {sounds.Count} sounds in {made.Result.TotalMilliseconds:0} ms")), TaskScheduler.Default);

        var first = options.Scene ?? GameSetup.FirstScene;
        if (!world.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"There is no scene '{first}'. The scenes are: {string.Join(", ", world.Scenes.Names)}");
            return ExitCodes.BadOptions;
        }
        // Every key a player's devices can send is a name a script may press.
        world.Input.Map.DeclareControls(DeviceNames.All);
        var window = options.Headless ? null : new GameWindow(world);
        var runner = script is null ? null : new ScriptRunner(world, script, window is null ? null : window.Screenshot);
        // Opening settings lines apply before the first scene is built, so it starts in their state.
        runner?.ApplyLeadingSettings();
        if (runner?.Status == ScriptStatus.Failed)
        {
            return ScriptGate.Stopped(world, runner);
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
            code = window is null ? HeadlessHost.Run(world, runner, stop) : window.Run(runner, stop);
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
