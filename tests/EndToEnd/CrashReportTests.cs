/*
 * Checks the crash reports in the data folder: a scripted crash must leave exactly one, with the
 * exception, scene and stack in it, and a run that quits normally must leave none.
 */
using System.Text.Json;

namespace Skyreaver.EndToEnd;

public sealed class CrashReportTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// The second test expects this folder to be absent, so the game may create it only when it has
    /// a report to write.
    /// </summary>
    private string CrashFolder => Path.Combine(scratch.DataDir, "crashes");

    [Fact]
    public void A_game_that_dies_of_an_unhandled_exception_leaves_one_report_marked_fatal()
    {
        var run = GameProcess.Run(scratch.Script("set int PrivacyCheck 1", "until-scene MainMenu 30", "frames 3", "crash", "quit"));

        // The code of a crashed process depends on the platform, so the test only rules out 0 to
        // 3, the codes the game uses for its own endings.
        Assert.True(run.ExitCode is not (0 or 1 or 2 or 3), run.ToString());
        Assert.Contains("The script crashed the game on purpose at line 4", run.Stderr);
        var file = Assert.Single(Directory.GetFiles(CrashFolder));
        Assert.EndsWith("-fatal.json", file);
        using var json = JsonDocument.Parse(File.ReadAllBytes(file));
        var report = json.RootElement;
        Assert.True(report.GetProperty("fatal").GetBoolean());
        Assert.True(report.GetProperty("endedTheGame").GetBoolean());
        Assert.Equal("System.InvalidOperationException", report.GetProperty("type").GetString());
        Assert.Equal("The script crashed the game on purpose at line 4", report.GetProperty("message").GetString());
        Assert.Equal("the host loop", report.GetProperty("hook").GetString());
        Assert.Equal("MainMenu", report.GetProperty("scene").GetString());
        Assert.Contains("ScriptRunner", report.GetProperty("stack").GetString());
        var time = report.GetProperty("time").GetDateTime().ToUniversalTime();
        // The run cannot have lasted longer than the timeout, which gives the lower bound.
        // Comparing DateTime values ignores their kind, hence the conversion to UTC above.
        Assert.InRange(time, DateTime.UtcNow - GameProcess.Timeout, DateTime.UtcNow);
    }

    [Fact]
    public void A_run_that_ends_well_leaves_no_crash_report()
    {
        var run = GameProcess.Run(scratch.Script("set int PrivacyCheck 1", "until-scene MainMenu 30", "quit"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(Directory.Exists(CrashFolder));
    }
}
