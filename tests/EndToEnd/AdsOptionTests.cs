/*
 * Runs the built game as a separate process and judges it by exit code and output. A bad --ads
 * value stops the game with code 2, while a broken simulator file only turns ads off. Scratch
 * supplies the data folder and files and is disposed after each test.
 */
namespace Skyreaver.EndToEnd;

/// <summary>The --ads option and the simulator settings, as the built game takes them.</summary>
public sealed class AdsOptionTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Help_names_the_ads_profiles_and_a_bad_one_exits_2()
    {
        var help = GameProcess.Run(["--help"]);
        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.Contains("--ads", help.Stdout);
        Assert.Contains("fill|nofill|offline|slow", help.Stdout);

        var bad = GameProcess.Run(["--headless", "--data-dir", scratch.DataDir, "--ads", "sometimes"]);
        Assert.True(bad.ExitCode == 2, bad.ToString());
        Assert.Contains("sometimes", bad.Stderr);
    }

    [Fact]
    public void A_broken_simulator_file_is_said_once_and_the_game_plays_on_without_ads()
    {
        // The test breaks a file, so it works on a copy of the content folder's top-level JSON
        // files.
        var content = scratch.PathOf("content");
        Directory.CreateDirectory(content);
        foreach (var data in Directory.GetFiles(Path.Combine(GameProcess.RepositoryRoot, "content"), "*.json"))
        {
            File.Copy(data, Path.Combine(content, Path.GetFileName(data)));
        }
        var file = Path.Combine(content, "ads-simulator.json");
        // A fill rate of 2 is above the allowed 1. The replacement needs this exact spelling and
        // spacing in the file; otherwise nothing breaks and no message appears.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"fillRate\": 0", "\"fillRate\": 2"));

        var run = GameProcess.Run([.. scratch.Script("frames 2", "quit"), "--content", content, "--scene", "MainMenu", "--ads", "nofill"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Both streams are searched together, so a message repeated on the other one would fail
        // the single-line check.
        var said = (run.Stdout + "\n" + run.Stderr).Split('\n').Where(l => l.Contains("Ads are off")).ToList();
        var line = Assert.Single(said);
        Assert.All(["ads-simulator.json", "profile \"nofill\"", "'profiles.nofill.fillRate'", "at most 1"], text => Assert.Contains(text, line));
    }
}
