using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Prepares the back end's remote configuration once and fetches fresh values whenever the
/// loading scene asks. Kept across scenes. The kit's tasks complete on worker threads; every
/// continuation is carried to the main thread before it logs or touches anything.
/// </summary>
public sealed class RemoteConfigHandler : Component
{
    public static RemoteConfigHandler? instance;

    /// <summary>The kit's default remote-configuration instance; without one nothing is fetched and every flag reads false.</summary>
    public RemoteConfig? remoteConfig;

    /// <summary>The kit's crash reporting, told to count uncaught exceptions as fatal once the kit is usable.</summary>
    public CrashReports? crashReports;

    protected override void OnWake()
    {
        World.KeepAcrossScenes(Object);
        instance = this;
    }

    protected override void OnStart()
    {
        if (remoteConfig is not { } config)
        {
            return;
        }
        var world = World;
        config.CheckAndFixDependenciesAsync().ContinueWith(
            task => world.MainThread.Post(() => DependenciesChecked(task)),
            TaskScheduler.Default);
    }

    /// <summary>Registers an empty map as the defaults, so an absent key reads as false or the empty text.</summary>
    public void InitializeRemoteConfig() => remoteConfig?.SetDefaultsAsync(new Dictionary<string, string>());

    public void FetchRemoteConfig() => FetchDataAsync();

    /// <summary>Fetches from the server, never the cache; the task ends once <see cref="FetchComplete"/> has run on the main thread.</summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        if (remoteConfig is not { } config)
        {
            return Task.CompletedTask;
        }
        var world = World;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        config.FetchAsync(TimeSpan.Zero).ContinueWith(
            fetch => world.MainThread.Post(() =>
            {
                try
                {
                    FetchComplete(fetch);
                }
                finally
                {
                    done.SetResult();
                }
            }),
            TaskScheduler.Default);
        return done.Task;
    }

    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Warning("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Log.Warning("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
        }
        if (remoteConfig is not { } config)
        {
            return;
        }
        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteConfigFetchStatus.Success:
                var world = World;
                config.ActivateAsync().ContinueWith(
                    _ => world.MainThread.Post(() => world.Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Shown(info.FetchTime)))),
                    TaskScheduler.Default);
                break;
            case RemoteConfigFetchStatus.Failure when info.LastFetchFailureReason == RemoteConfigFailureReason.Throttled:
                Log.Warning("Fetch throttled until " + Shown(info.ThrottledEndTime));
                break;
            case RemoteConfigFetchStatus.Failure when info.LastFetchFailureReason == RemoteConfigFailureReason.Error:
                Log.Warning("Fetch failed for unknown reason");
                break;
            case RemoteConfigFetchStatus.Failure:
                break; // invalid: nothing to say
            case RemoteConfigFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    private void DependenciesChecked(Task<RemoteConfigDependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Status.ToString();
        if (!check.IsCompletedSuccessfully || check.Result != RemoteConfigDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all back-end dependencies: {status}");
            return;
        }
        InitializeRemoteConfig();
        if (crashReports is not null)
        {
            crashReports.ReportUncaughtExceptionsAsFatal = true;
        }
    }

    private static string Shown(DateTimeOffset time) => time.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
}
