using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests.Backend;

/// <summary>A fresh data folder with crash reports on a clock the test moves, removed afterwards.</summary>
public sealed class CrashFolder : IDisposable
{
    public CrashFolder()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "skyreaver-crashes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Reports = new CrashReports(DataDir, Log, () => Now);
    }

    public string DataDir { get; }

    public Log Log { get; } = new();

    public DateTime Now { get; set; } = new(2026, 12, 23, 21, 0, 0, DateTimeKind.Utc);

    public CrashReports Reports { get; }

    /// <summary>The report files in name order, once every report so far is on disk.</summary>
    public string[] Files
    {
        get
        {
            Assert.True(Reports.Flush());
            return Directory.Exists(Reports.Folder) ? Directory.GetFiles(Reports.Folder).Order(StringComparer.Ordinal).ToArray() : [];
        }
    }

    public CrashReport[] Read() => Files.Select(CrashReport.Read).ToArray();

    /// <summary>A world whose caught exceptions go to these reports.</summary>
    public World World(Action<Scene> build, string sceneName = "Arena")
    {
        var world = TestWorld.With(build, sceneName);
        Reports.Attach(world);
        return world;
    }

    public void Dispose()
    {
        Reports.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
