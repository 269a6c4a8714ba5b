/*
 * Checks that an exception thrown during play becomes one non-fatal crash report while the game
 * carries on. BrokenWing is added to the dragon and throws once from its frame hook, a routine or
 * posted work; CrashReports, attached to the world in the constructor, writes the report, and the
 * test reads it back from a temporary folder of its own.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class CrashReportPlayTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyreaver-crash-play-" + Guid.NewGuid().ToString("N"));
    private readonly PlayRun run = new();
    private readonly CrashReports crashes;

    public CrashReportPlayTests()
    {
        crashes = new CrashReports(dataDir, run.World.Log);
        crashes.Attach(run.World);
    }

    public void Dispose()
    {
        // The reporter is closed before the world it is attached to, and both before the folder is
        // deleted.
        crashes.Dispose();
        run.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private CrashReport[] Reports()
    {
        // Flushing first makes sure that pending reports are on disk before the folder is listed.
        // A folder that does not exist counts as no reports.
        Assert.True(crashes.Flush());
        return Directory.Exists(crashes.Folder) ? Directory.GetFiles(crashes.Folder).Order(StringComparer.Ordinal).Select(CrashReport.Read).ToArray() : [];
    }

    /// <summary>
    /// Posted work runs as a bare delegate on the main thread, so its report has no component or
    /// object path to name.
    /// </summary>
    [Theory]
    [InlineData("frame", "OnFrame", true)]
    [InlineData("routine", "a routine", true)]
    [InlineData("posted", "posted work", false)]
    public void A_part_that_breaks_during_play_leaves_one_report_and_the_level_plays_on_to_its_end(string site, string hook, bool namesThePart)
    {
        var wing = run.Dragon.Add(new BrokenWing(site));
        var framesBefore = run.World.Time.FrameCount;

        run.Frames(10);

        var report = Assert.Single(Reports());
        Assert.Equal("the wing fell off", report.Message);
        Assert.Equal(hook, report.Hook);
        Assert.Equal(namesThePart ? nameof(BrokenWing) : null, report.Component);
        Assert.Equal(namesThePart ? run.Dragon.Path : null, report.ObjectPath);
        Assert.Equal(SceneNames.GamePlay, report.Scene);
        Assert.False(report.Fatal);
        Assert.Contains(run.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the wing fell off"));

        // Frames go on, the broken part still gets its turn, and the game's rules still run: the dragon's death fails the level.
        Assert.Equal(framesBefore + 10, run.World.Time.FrameCount);
        // The wing counts a frame before it throws, so the breaking frame is included in the 10.
        Assert.Equal(10, wing.Frames);
        run.Health = 0f;
        Assert.True(run.World.RunUntil(() => run.Hud.FailPanel!.ActiveSelf, DragonDeath.MostSeconds + 1), "no fail after the death");
        Assert.Single(Reports());
    }
}
