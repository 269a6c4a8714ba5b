namespace Skyreaver.Platform;

/// <summary>
/// How the remote-configuration stand-in behaves: where its values come from (a file, or an
/// http(s) address) and what it simulates, so each outcome a real back end can give is reachable.
/// </summary>
public sealed record RemoteConfigSettings
{
    /// <summary>A file path or an http(s) address serving a remote-config document.</summary>
    public required string Source { get; init; }

    /// <summary>How long a fetch or dependency check takes before it completes on a worker thread.</summary>
    public TimeSpan Latency { get; init; } = TimeSpan.Zero;

    /// <summary>How long an http(s) fetch may take before it fails with an error.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long fetches stay throttled after a throttled outcome.</summary>
    public TimeSpan ThrottleDuration { get; init; } = TimeSpan.FromMinutes(1);

    public RemoteConfigDependencyStatus Dependencies { get; init; } = RemoteConfigDependencyStatus.Available;

    public RemoteConfigOutcome Outcome { get; init; } = RemoteConfigOutcome.Success;

    public bool IsAddress => Uri.TryCreate(Source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
