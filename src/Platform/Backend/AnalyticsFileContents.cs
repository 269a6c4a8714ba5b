namespace Skyreaver.Platform;

/// <summary>The events read from an analytics file, in file order, and how many lines could not be read.</summary>
public sealed record AnalyticsFileContents(IReadOnlyList<AnalyticsEvent> Events, int BrokenLines);
