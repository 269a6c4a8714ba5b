/*
 * Starts the game as a child process with a script and a --remote-config option, then judges the
 * run by its exit code and printed text. RemoteFile puts the JSON in the test's own scratch
 * folder, and the option is appended to the arguments that Scratch.Script builds. xUnit makes a
 * new instance for each test, so no folder is shared between tests, and Dispose removes it after
 * the game has ended.
 */
namespace Skyreaver.EndToEnd;

/// <summary>--remote-config: where the remote flags come from, and what a broken or missing source does.</summary>
public sealed class RemoteConfigOptionTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Returns the full path to pass on the command line. The name is fixed, so a second call in
    /// one test overwrites the first file.
    /// </summary>
    private string RemoteFile(string json)
    {
        var path = scratch.PathOf("remote.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The run starts in Loading, so the fetch messages and the flag's effect in GamePlay come from
    /// one process. The flag is the string "true", not a JSON boolean.
    /// </summary>
    [Fact]
    public void Flags_fetched_in_the_loading_scene_show_the_resume_buttons_ad_notice_in_play()
    {
        var remote = RemoteFile("""{ "values": { "resumebtn_static_interAd": "true" }, "simulate": { "latencySeconds": 0 } }""");
        string[] lines = [
            "set int tutorials 1",
            "set int PrivacyCheck 1",
            "until-scene MainMenu 30",
            .. MenuWalk.ToLevel(),
            "until-scene GamePlay 10",
            "frames 5",
            "click Canvas/Play/PauseButton",
            "frames 2",
            "expect Canvas/PausePanel/Card/Resume/AdText active",
            "quit"];

        var run = GameProcess.Run([.. scratch.Script(lines, "Loading"), "--remote-config", remote]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Fetching data...", run.Stdout);
        Assert.Contains("Fetch completed successfully!", run.Stdout);
        Assert.Contains("Remote data loaded and ready (last fetch time ", run.Stdout);
        Assert.Contains("resume ad txt active", run.Stdout);
    }

    [Fact]
    public void The_shipped_flags_leave_the_notice_hidden()
    {
        var run = GameProcess.Run(scratch.Script([
            "set int tutorials 1",
            "set int PrivacyCheck 1",
            "until-scene MainMenu 30",
            .. MenuWalk.ToLevel(),
            "until-scene GamePlay 10",
            "frames 5",
            "click Canvas/Play/PauseButton",
            "frames 2",
            "expect Canvas/PausePanel/Card/Resume/AdText inactive",
            "quit"], "Loading"));

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>
    /// The JSON is well formed and only the value of outcome is misspelt, on purpose. Exit code 3
    /// sets this apart from a path that does not exist, which gives 2.
    /// </summary>
    [Fact]
    public void A_broken_remote_config_file_stops_the_start_naming_file_and_field()
    {
        var remote = RemoteFile("""{ "simulate": { "outcome": "sucess" } }""");

        var run = GameProcess.Run([.. scratch.Script(["quit"]), "--remote-config", remote]);

        Assert.True(run.ExitCode == 3, run.ToString());
        // Both streams are joined, so the message may come out on either one.
        Assert.Contains(remote, run.Stdout + run.Stderr);
        Assert.Contains("simulate.outcome", run.Stdout + run.Stderr);
    }

    [Fact]
    public void A_missing_remote_config_file_is_a_bad_option()
    {
        var run = GameProcess.Run([.. scratch.Script(["quit"]), "--remote-config", scratch.PathOf("absent.json")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("absent.json", run.Stderr);
    }
}
