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
}
