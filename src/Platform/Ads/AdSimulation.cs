namespace Skyreaver.Platform;

/// <summary>
/// How the simulated ad networks behave: how long a request takes, how often it fills, how
/// often a show fails, whether the internet is there, and how long each full-screen ad runs.
/// Read from content/ads-simulator.json by <see cref="AdSimulationFile"/>; both networks read it.
/// The defaults here are the file's default profile: every request fills after a short wait.
/// </summary>
public sealed record AdSimulation(
    double MinLatencySeconds = 0.3,
    double MaxLatencySeconds = 0.6,
    double FillRate = 1,
    int NoFillCode = 3,
    string NoFillMessage = "No fill.",
    double ShowFailureRate = 0,
    bool Offline = false,
    int Seed = 1,
    long ImpressionValueMicros = 1500,
    double InterstitialLengthSeconds = 5,
    double InterstitialCloseAfterSeconds = 3,
    double RewardedLengthSeconds = 10,
    double RewardedCloseAfterSeconds = 0,
    double AppOpenLengthSeconds = 4,
    double AppOpenCloseAfterSeconds = 1)
{
    /// <summary>The default profile: every request fills after 0.3 to 0.6 s, no show fails.</summary>
    public static AdSimulation Default { get; } = new();

    /// <summary>Requests answer on the next timer tick, for tests that do not care about waiting.</summary>
    public static AdSimulation Immediate { get; } = new(MinLatencySeconds: 0, MaxLatencySeconds: 0);

    /// <summary>Currency of every paid report.</summary>
    public const string Currency = "USD";

    /// <summary>How long a full-screen ad of the format runs and when its close control appears.</summary>
    public (double Length, double CloseAfter) Timing(AdFormat format) => format switch
    {
        AdFormat.Interstitial => (InterstitialLengthSeconds, InterstitialCloseAfterSeconds),
        AdFormat.Rewarded or AdFormat.RewardedInterstitial => (RewardedLengthSeconds, RewardedCloseAfterSeconds),
        AdFormat.AppOpen => (AppOpenLengthSeconds, AppOpenCloseAfterSeconds),
        _ => (0, 0),
    };
}
