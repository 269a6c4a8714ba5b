/*
 * Starts the game with good and bad command lines and checks the exit code and what it prints.
 * Faults in the options, or in getting the script file, must end with 2, and a fault in a script
 * line with 1. In both cases the player gets a message on stderr and not an exception trace.
 */
namespace Skyreaver.EndToEnd;

public sealed class CommandLineTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Help_lists_every_option()
    {
        var run = GameProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.All(["--headless", "--data-dir", "--scene", "--script"], option => Assert.Contains(option, run.Stdout));
    }

    [Fact]
    public void An_unknown_scene_exits_2_and_names_the_known_ones()
    {
        var run = GameProcess.Run(["--headless", "--data-dir", scratch.DataDir, "--scene", "Atlantis"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("'Atlantis'", run.Stderr);
        Assert.Contains("Initialization", run.Stderr);
        Assert.Contains("MainMenu", run.Stderr);
    }

    /// <summary>
    /// The rows are an unknown option, an option without its value, a script file that does not
    /// exist and a stray word.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--script", "/no/such/script.txt")]
    [InlineData("--headless", "extra")]
    public void Bad_options_exit_2(params string[] arguments)
    {
        var run = GameProcess.Run(arguments);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.NotEqual("", run.Stderr.Trim());
    }

    [Theory]
    [InlineData("an empty data folder", 2, "The data folder is empty")]
    [InlineData("an empty analytics data folder", 2, "The data folder is empty")]
    [InlineData("a script that never ends", 2, "is larger than 1 MB")]
    [InlineData("a NUL byte in a dump path", 1, "script line 2: \"dump menu\\u0000.json\": the file name holds a control character")]
    [InlineData("an overlong script line", 1, "script line 1: \"type Canvas/Name xxxx")]
    [InlineData("a misspelt key", 1, "script line 2: \"key Spcae tap\": no key is named 'Spcae'")]
    [InlineData("a misspelt axis", 1, "script line 2: \"axis Mouse Z 1\": no axis is named 'Mouse Z'")]
    public void Input_that_once_crashed_the_game_ends_with_a_message_and_its_exit_code(string input, int exit, string message)
    {
        // /dev/zero has no end, so the game must stop reading at its size limit. An unknown label
        // throws, so a misspelt row fails instead of testing nothing.
        string[] arguments = input switch
        {
            "an empty data folder" => ["--headless", "--data-dir", ""],
            "an empty analytics data folder" => ["analytics", "--data-dir", ""],
            "a script that never ends" => ["--headless", "--data-dir", scratch.DataDir, "--script", "/dev/zero"],
            "a NUL byte in a dump path" => scratch.Script("key Space tap", "dump menu\0.json", "quit"),
            "an overlong script line" => scratch.Script("type Canvas/Name " + new string('x', 30_000), "quit"),
            "a misspelt key" => scratch.Script("key Space tap", "key Spcae tap", "quit"),
            "a misspelt axis" => scratch.Script("axis \"Mouse X\" 1", "axis Mouse Z 1", "quit"),
            _ => throw new ArgumentOutOfRangeException(nameof(input)),
        };

        var run = GameProcess.Run(arguments);

        Assert.True(run.ExitCode == exit, run.ToString());
        Assert.Contains(message, run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        // The overlong script line alone is over 30,000 characters, so this holds only if the
        // message quotes a shortened form of it.
        Assert.True(run.Stderr.Length < 2_000, run.ToString());
    }
}
