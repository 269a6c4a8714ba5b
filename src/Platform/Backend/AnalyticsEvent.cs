namespace Skyreaver.Platform;

/// <summary>One analytics event as it was sent: when (UTC), its name, its parameters and the session it belongs to.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, long> Parameters, string Session)
{
    public static readonly IReadOnlyDictionary<string, long> NoParameters = new Dictionary<string, long>();
}
