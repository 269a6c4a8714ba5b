namespace Skyreaver.Platform;

/// <summary>Where the analytics writer puts its batches. Called from the writer thread only, one batch at a time.</summary>
public interface IAnalyticsSink : IDisposable
{
    /// <summary>Writes the batch and hands it to the operating system before returning.</summary>
    void Write(IReadOnlyList<AnalyticsEvent> batch);
}
