namespace Skyreaver.Platform;

/// <summary>
/// The back-end kit's remote configuration, shaped like a mobile SDK's: a dependency check,
/// defaults, fetch with a cache expiry, activate, the information record, and values read by key.
/// Every task completes on a worker thread after the configured latency; callers carry the
/// results to their own thread. Fetched values stay staged until activated.
/// </summary>
public sealed class RemoteConfig
{
    private static readonly IReadOnlyDictionary<string, string> None = new Dictionary<string, string>();

    private readonly object gate = new();
    private readonly TimeProvider time;
    private IReadOnlyDictionary<string, string> defaults = None;
    private IReadOnlyDictionary<string, string> active = None;
    private IReadOnlyDictionary<string, string>? staged;
    private RemoteConfigInfo info = RemoteConfigInfo.Initial;
    private DateTimeOffset? lastSuccess;

    public RemoteConfig(RemoteConfigSettings settings, TimeProvider? time = null)
    {
        Settings = settings;
        this.time = time ?? TimeProvider.System;
    }

    public RemoteConfigSettings Settings { get; }

    /// <summary>The kit's own diagnostics (why a fetch failed), called on the worker thread.</summary>
    public Action<string>? Diagnostics { get; init; }

    public RemoteConfigInfo Info
    {
        get
        {
            lock (gate)
            {
                return info;
            }
        }
    }

    public Task<RemoteConfigDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var latency = Delay();
        return Task.Run(async () =>
        {
            await latency;
            return Settings.Dependencies;
        });
    }

    /// <summary>Values read for keys the activated fetch does not hold.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> values)
    {
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        return Task.Run(() =>
        {
            lock (gate)
            {
                defaults = copy;
            }
        });
    }

    /// <summary>
    /// Fetches values into the staging area. A fetch within <paramref name="cacheExpiration"/> of the
    /// last successful one serves the cache; one before the throttle end fails throttled at once.
    /// A failure faults the task with a <see cref="RemoteConfigFetchException"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            info = info with { LastFetchStatus = RemoteConfigFetchStatus.Pending };
        }
        // The latency counts from the call, however late the pool starts the work.
        var latency = Delay();
        return Task.Run(async () =>
        {
            await latency;
            var now = time.GetUtcNow();
            lock (gate)
            {
                if (now < info.ThrottledEndTime)
                {
                    throw Fail(RemoteConfigFailureReason.Throttled, $"Fetches are throttled until {info.ThrottledEndTime:O}.");
                }
                if (lastSuccess is { } last && now - last < cacheExpiration)
                {
                    info = info with { LastFetchStatus = RemoteConfigFetchStatus.Success };
                    return;
                }
            }
            switch (Settings.Outcome)
            {
                case RemoteConfigOutcome.Success:
                    await FetchFromSource(now);
                    return;
                case RemoteConfigOutcome.Throttled:
                    lock (gate)
                    {
                        info = info with { ThrottledEndTime = now + Settings.ThrottleDuration };
                        throw Fail(RemoteConfigFailureReason.Throttled, $"Fetches are throttled until {info.ThrottledEndTime:O}.");
                    }
                case RemoteConfigOutcome.Error:
                    throw Failed(RemoteConfigFailureReason.Error, "The fetch failed (simulated).");
                case RemoteConfigOutcome.Invalid:
                    throw Failed(RemoteConfigFailureReason.Invalid, "The fetch was invalid (simulated).");
                case RemoteConfigOutcome.Pending:
                    return;
                case RemoteConfigOutcome.Cancelled:
                    throw new OperationCanceledException("The fetch was cancelled (simulated).");
                default:
                    throw new InvalidOperationException("The fetch faulted inside the kit (simulated).");
            }
        });
    }

    /// <summary>Makes the staged values the ones read; true when there was something new to activate.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (gate)
        {
            if (staged is null)
            {
                return false;
            }
            active = staged;
            staged = null;
            return true;
        }
    });

    /// <summary>The activated value, else the default, else the empty text (which reads as false).</summary>
    public RemoteConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var remote))
            {
                return new RemoteConfigValue(remote, RemoteConfigValueSource.Remote);
            }
            if (defaults.TryGetValue(key, out var fallback))
            {
                return new RemoteConfigValue(fallback, RemoteConfigValueSource.Default);
            }
            return new RemoteConfigValue("", RemoteConfigValueSource.Static);
        }
    }

    private async Task FetchFromSource(DateTimeOffset started)
    {
        RemoteConfigDocument document;
        try
        {
            var text = await RemoteConfigSource.ReadAsync(Settings);
            document = RemoteConfigDocument.Parse(text, Settings.Source);
        }
        catch (Exception e) when (e is not RemoteConfigFetchException)
        {
            throw Failed(RemoteConfigFailureReason.Error, $"Cannot fetch the remote configuration: {e.Message}", e);
        }
        lock (gate)
        {
            staged = document.Values;
            lastSuccess = started;
            info = info with { LastFetchStatus = RemoteConfigFetchStatus.Success, FetchTime = started };
        }
    }

    private RemoteConfigFetchException Failed(RemoteConfigFailureReason reason, string message, Exception? inner = null)
    {
        lock (gate)
        {
            return Fail(reason, message, inner);
        }
    }

    // Callers hold the gate.
    private RemoteConfigFetchException Fail(RemoteConfigFailureReason reason, string message, Exception? inner = null)
    {
        info = info with { LastFetchStatus = RemoteConfigFetchStatus.Failure, LastFetchFailureReason = reason };
        Diagnostics?.Invoke(message);
        return new RemoteConfigFetchException(reason, message, inner);
    }

    // A clock stepped by the game's frames ends its delays on the main thread; the work after one
    // always moves to the pool, so every task still completes on a worker thread.
    private async Task Delay()
    {
        if (Settings.Latency > TimeSpan.Zero)
        {
            await Task.Delay(Settings.Latency, time).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        }
    }
}
