namespace Skyreaver.Platform.Tests;

/// <summary>A fresh temp folder with an analytics file in it, removed afterwards.</summary>
public sealed class AnalyticsFolder : IDisposable
{
    public AnalyticsFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "skyreaver-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string File => Path.Combine(Root, AnalyticsFileSink.FileName);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
