using System.Text.Json.Nodes;

namespace Skyreaver.EndToEnd;

/// <summary>A broken data file stops the game at start-up with exit code 3 and a message that says where to look.</summary>
public sealed class GameDataTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    public static TheoryData<string, string[]> BrokenTables => new()
    {
        { "missing field", ["mode 1 level 3", "'goal'", "is missing"] },
        { "wrong type", ["mode 2 level 1", "'goal'", "must be a whole number, not the text \"five\""] },
        { "unknown district", ["mode 1 level 2", "'district'", "names no district", "\"Downtown\""] },
        { "goal 0", ["mode 1 level 5", "'goal'", "must be at least 1, not 0"] },
        { "opening contradicts the handler", ["mode 2 level 2", "'opening'", "\"cameraFlight\"", "the level handler opens mode 2 level 2 at its start point"] },
        { "duplicate index", ["mode 1 level 5", "'index'", "appears twice"] },
        { "misspelt field", ["mode 2 level 6", "'rewrad'", "is not a field"] },
        { "not JSON", ["is not valid JSON at line"] },
        { "no file", ["is missing"] },
        { "dragon: missing field", ["content/dragon.json", "'flight.flySpeed'", "is missing"] },
        { "dragon: negative", ["content/dragon.json", "'attacks.claw.cooldown'", "must be at least 0"] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_data_file_stops_start_up_naming_file_record_and_field(string fault, string[] expected)
    {
        var content = ContentWith(fault);

        var run = GameProcess.Run(["--headless", "--data-dir", scratch.DataDir, "--content", content, "--scene", "MainMenu"]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains(fault.StartsWith("dragon", StringComparison.Ordinal) ? "content/dragon.json" : "content/levels.json", run.Stderr);
        Assert.All(expected, text => Assert.Contains(text, run.Stderr));
        Assert.DoesNotContain("Loading progress", run.Stdout); // no scene was started on half-read data
    }

    [Fact]
    public void The_shipped_table_starts_the_game()
    {
        var run = GameProcess.Run([.. scratch.Script("frames 2", "expect Canvas/Levels/Level7 active", "quit"), "--content", ContentWith("nothing"), "--scene", "MainMenu"]);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>A content folder holding copies of the shipped data files with one fault planted.</summary>
    private string ContentWith(string fault)
    {
        var folder = scratch.PathOf("content");
        Directory.CreateDirectory(folder);
        foreach (var data in Directory.GetFiles(Path.Combine(GameProcess.RepositoryRoot, "content"), "*.json"))
        {
            File.Copy(data, Path.Combine(folder, Path.GetFileName(data)));
        }
        var file = Path.Combine(folder, "levels.json");
        if (fault == "no file")
        {
            File.Delete(file);
            return folder;
        }
        if (fault.StartsWith("dragon", StringComparison.Ordinal))
        {
            var dragonFile = Path.Combine(folder, "dragon.json");
            var dragon = JsonNode.Parse(File.ReadAllText(dragonFile), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            if (fault == "dragon: missing field")
            {
                dragon["flight"]!.AsObject().Remove("flySpeed");
            }
            else
            {
                dragon["attacks"]!["claw"]!["cooldown"] = -1;
            }
            File.WriteAllText(dragonFile, dragon.ToJsonString());
            return folder;
        }
        var table = JsonNode.Parse(File.ReadAllText(file))!;
        JsonObject Level(int mode, int index) =>
            table["levels"]!.AsArray().Select(l => l!.AsObject()).Single(l => (int)l["mode"]! == mode && (int)l["index"]! == index);
        switch (fault)
        {
            case "missing field": Level(1, 3).Remove("goal"); break;
            case "wrong type": Level(2, 1)["goal"] = "five"; break;
            case "unknown district": Level(1, 2)["district"] = "Atlantis"; break;
            case "goal 0": Level(1, 5)["goal"] = 0; break;
            case "opening contradicts the handler": Level(2, 2)["opening"] = "cameraFlight"; break;
            case "duplicate index": Level(1, 6)["index"] = 5; break;
            case "misspelt field": Level(2, 6)["rewrad"] = 300; break;
        }
        var text = table.ToJsonString();
        File.WriteAllText(file, fault == "not JSON" ? text[..(text.Length / 2)] : text);
        return folder;
    }
}
