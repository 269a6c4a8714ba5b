/*
 * Runs the built game as a child process on a scratch data folder, then checks the analytics.jsonl
 * it leaves and the table the `analytics` command prints from that file. Two tests play a script,
 * one ending in `quit` and one in a crash, and read the file through AnalyticsFileReader. One
 * writes the file by hand so that it can hold a broken line, and one leaves it out. xUnit makes a
 * new instance for each test, so no test sees another's scratch folder. The helpers at the end
 * compare table rows by their cells, which keeps column widths out of the checks.
 */
using Skyreaver.Platform;

namespace Skyreaver.EndToEnd;

/// <summary>The analytics a played run leaves in the data folder, and the command that reads them back.</summary>
public sealed class AnalyticsRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Winning_level_1_and_failing_level_2_leave_their_events_in_order_and_the_command_tables_them()
    {
        List<string> lines =
        [
            "set int PrivacyCheck 1", "until-scene MainMenu 30", .. MenuWalk.ToLevel(), "until-scene GamePlay 10", "frames 40",
        ];
        // Walk at the houses the level starts beside and claw until three are down.
        for (var i = 0; i < 60; i++)
        {
            // The script is complete before the game starts, so it cannot stop at the win: all 60
            // rounds of 20 frames, 1,200 frames, are sent, and the win panel must still be showing
            // after them.
            lines.AddRange(["axis Vertical 1", "key Claw tap", "frames 20"]);
        }
        // Next leads from the win into the second level, where the pause and resume come before
        // the deadly damage, so each event has one place in the expected order. The `frames` waits
        // give the game time to react before the next line looks for a panel.
        lines.AddRange([
            "axis Vertical 0", "expect Canvas/WinPanel active", "click Canvas/WinPanel/Card/Next", "frames 60",
            "click Canvas/Play/PauseButton", "click Canvas/PausePanel/Card/Resume", "frames 2",
            "call Dragon DragonStats.TakeDamage 1000", "frames 330", "expect Canvas/FailPanel active",
            "click Canvas/FailPanel/Card/Home", "until-scene MainMenu 10", "quit"]);

        var run = GameProcess.Run(scratch.Script(lines.ToArray()));

        // Assert.True with run.ToString() puts the game's own output into the failure message,
        // which comparing the bare codes would not.
        Assert.True(run.ExitCode == 0, run.ToString());
        var read = AnalyticsFileReader.Read(Path.Combine(scratch.DataDir, "analytics.jsonl"));
        Assert.Equal(0, read.BrokenLines);
        // One process must keep one session id across both levels and the return to the menu.
        Assert.Single(read.Events.Select(e => e.Session).Distinct());
        // Drops what the walk through the menus recorded. The end of the run is in the menu again,
        // so IsMenuEvent still has to filter the rest.
        var gameplay = read.Events.Select(e => e.Name)
            .SkipWhile(n => n != "level_up")
            .ToList();
        // Levels count from zero in event names, so the first level played is lvl_no_0 and the
        // second lvl_no_1.
        Assert.Equal(
        [
            "level_up", "game_play_enter", "mode_no_1_lvl_no_0_start",
            "mode_no_1_lvl_no_0_completed", "complete_next_btn_click",
            "level_up", "game_play_enter", "mode_no_1_lvl_no_1_start",
            "mode_no_1_lvl_no_1_pause", "pause_Resume_btn_click",
            "mode_no_1_lvl_no_1_failed", "fail_home_btn_click",
        ], gameplay.Where(n => !IsMenuEvent(n)));
        Assert.Equal([0L, 1L], read.Events.Where(e => e.Name == "level_up").Select(e => e.Parameters["level"]));

        var report = GameProcess.Run(["analytics", "--data-dir", scratch.DataDir]);

        Assert.True(report.ExitCode == 0, report.ToString());
        var table = report.Stdout.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Contains(table, l => Row(l, "level_up", 2));
        Assert.Contains(table, l => Row(l, "game_play_enter", 2));
        Assert.Contains(table, l => Row(l, "mode_no_1_lvl_no_0_completed", 1));
        Assert.Contains(table, l => Row(l, "mode_no_1_lvl_no_1_failed", 1));
        Assert.Contains("Level funnel", report.Stdout);
        // Cells are mode, level, starts, wins and failures: level 0 was started once and won,
        // level 1 started once and failed.
        Assert.Contains(table, l => Cells(l) is ["1", "0", "1", "1", "0"]);
        Assert.Contains(table, l => Cells(l) is ["1", "1", "1", "0", "1"]);
        // Most frequent first.
        var counts = table.SkipWhile(l => !l.StartsWith("Event", StringComparison.Ordinal)).Skip(1).TakeWhile(l => l.Length > 0)
            .Select(l => int.Parse(Cells(l)[^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Takes the last cell of the rows between the "Event" heading and the next blank line.
        // Names are left out, so events with equal counts may come in either order.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
    }

    [Fact]
    public void Events_sent_before_a_crash_are_on_disk()
    {
        // `quit` is reached only if `crash` fails to end the game; the exit code would then be 0
        // and the next check fails.
        var run = GameProcess.Run(scratch.Script(["set int tutorials 1", "until-scene GamePlay 10", "frames 30", "click Canvas/Play/PauseButton", "frames 2", "crash", "quit"], "GamePlay"));

        Assert.NotEqual(0, run.ExitCode);
        var names = AnalyticsFileReader.Read(Path.Combine(scratch.DataDir, "analytics.jsonl")).Events.Select(e => e.Name);
        // The pause was sent two frames before the crash, so finding it shows that events do not
        // wait for an orderly exit to be written.
        Assert.Equal(["level_up", "game_play_enter", "mode_no_0_lvl_no_0_start", "mode_no_0_lvl_no_0_pause"], names);
    }

    [Fact]
    public void The_command_skips_and_counts_broken_lines_and_since_keeps_only_later_events()
    {
        Directory.CreateDirectory(scratch.DataDir);
        // Four whole events in two sessions on two days, then a fifth line cut off inside a
        // property name.
        File.WriteAllLines(Path.Combine(scratch.DataDir, "analytics.jsonl"),
        [
            """{"time":"2026-01-01T10:00:00.000Z","name":"game_play_enter","params":{},"session":"a"}""",
            """{"time":"2026-01-01T10:00:01.000Z","name":"mode_no_2_lvl_no_3_start","params":{},"session":"a"}""",
            """{"time":"2026-01-02T10:00:00.000Z","name":"mode_no_2_lvl_no_3_start","params":{},"session":"b"}""",
            """{"time":"2026-01-02T10:00:05.000Z","name":"mode_no_2_lvl_no_3_completed","params":{},"session":"b"}""",
            """{"time":"2026-01-02T10:00:06.000Z","na""",
        ]);

        var all = GameProcess.Run(["analytics", "--data-dir", scratch.DataDir]);
        Assert.True(all.ExitCode == 0, all.ToString());
        Assert.Contains("4 events in 2 sessions", all.Stdout);
        Assert.Contains("Skipped 1 broken line", all.Stdout);
        var allLines = all.Stdout.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Contains(allLines, l => Row(l, "mode_no_2_lvl_no_3_start", 2));
        // Mode 2 level 3 was started in both sessions but completed only in "b": 2 starts, 1 win,
        // 0 failures.
        Assert.Contains(allLines, l => Cells(l) is ["2", "3", "2", "1", "0"]);

        // A bare date keeps both events from 10:00 that day and drops session "a" entirely, which
        // also turns "sessions" into the singular.
        var later = GameProcess.Run(["analytics", "--data-dir", scratch.DataDir, "--since", "2026-01-02"]);
        Assert.True(later.ExitCode == 0, later.ToString());
        Assert.Contains("2 events in 1 session", later.Stdout);
        Assert.DoesNotContain("game_play_enter", later.Stdout);

        var bad = GameProcess.Run(["analytics", "--data-dir", scratch.DataDir, "--since", "last tuesday"]);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--since", bad.Stderr);
    }

    [Fact]
    public void The_command_says_so_when_nothing_was_recorded_yet()
    {
        // A folder without recorded events is a normal state, so the command must explain it and
        // still exit 0.
        var run = GameProcess.Run(["analytics", "--data-dir", scratch.DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("No analytics yet", run.Stdout);
    }

    /// <summary>
    /// Works by exclusion: whatever is not a known gameplay name counts as a menu event. A menu
    /// event ending in _btn_click would therefore stay in the list and upset the exact comparison.
    /// </summary>
    private static bool IsMenuEvent(string name) => !name.StartsWith("mode_no_", StringComparison.Ordinal)
        && name is not ("level_up" or "game_play_enter") && !name.Contains("_btn_click", StringComparison.Ordinal);

    private static string[] Cells(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Demands exactly two cells, so a five-cell funnel row cannot match. The count is compared as
    /// text.
    /// </summary>
    private static bool Row(string line, string name, int count) => Cells(line) is [var n, var c] && n == name && c == count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
