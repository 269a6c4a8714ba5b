/*
 * Copies the shipped JSON files to a scratch content folder, spoils one of them and starts the
 * game on the copy. Faults holds the planted errors by name: the file, the change to its parsed
 * tree and the texts the message must contain. Edit applies such a change, finding records through
 * Level and District. A second test cuts a file short or deletes it, and a last one runs the
 * unspoiled copy to show that the data itself is accepted.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyreaver.EndToEnd;

/// <summary>A broken data file stops the game at start-up with exit code 3 and a message that says where to look.</summary>
public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// The parser rejects comments by default. Skipping them lets it read data files that have
    /// some; the edited copy is written back without them.
    /// </summary>
    private static readonly JsonDocumentOptions WithComments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Each fault: the file it is planted in, how, and what the message must say.</summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Plant, string[] Expected)> Faults = new()
    {
        ["missing field"] = ("levels.json", t => Level(t, 1, 3).Remove("goal"), ["mode 1 level 3", "'goal'", "is missing"]),
        ["wrong type"] = ("levels.json", t => Level(t, 2, 1)["goal"] = "five", ["mode 2 level 1", "'goal'", "must be a whole number, not the text \"five\""]),
        ["unknown district"] = ("levels.json", t => Level(t, 1, 2)["district"] = "Atlantis", ["mode 1 level 2", "'district'", "names no district", "\"Downtown\""]),
        ["goal 0"] = ("levels.json", t => Level(t, 1, 5)["goal"] = 0, ["mode 1 level 5", "'goal'", "must be at least 1, not 0"]),
        ["opening contradicts the handler"] = ("levels.json", t => Level(t, 2, 2)["opening"] = "cameraFlight",
            ["mode 2 level 2", "'opening'", "\"cameraFlight\"", "the level handler opens mode 2 level 2 at its start point"]),
        ["duplicate index"] = ("levels.json", t => Level(t, 1, 6)["index"] = 5, ["mode 1 level 5", "'index'", "appears twice"]),
        ["misspelt field"] = ("levels.json", t => Level(t, 2, 6)["rewrad"] = 300, ["mode 2 level 6", "'rewrad'", "is not a field"]),
        ["a mode short of a level"] = ("levels.json", t => t["levels"]!.AsArray().Remove(Level(t, 2, 7)), ["mode 2 level 7", "is missing"]),
        ["dragon: missing field"] = ("dragon.json", t => t["flight"]!.AsObject().Remove("flySpeed"), ["'flight.flySpeed'", "is missing"]),
        ["dragon: negative"] = ("dragon.json", t => t["attacks"]!["claw"]!["cooldown"] = -1, ["'attacks.claw.cooldown'", "must be at least 0"]),
        ["district: all water"] = ("cities.json", t => District(t, "Harbour")["waterRows"] = 7, ["district Harbour", "'waterRows'", "must be at most 6, not 7"]),
        ["roster: the first dragon for sale"] = ("dragons.json", t => t["dragons"]![0]!["price"] = 500, ["dragon Emerald", "'price'", "must be 0"]),
        ["roster: a bar past full"] = ("dragons.json", t => t["dragons"]![4]!["rage"] = 1.5, ["dragon Storm", "'rage'", "must be at most 1"]),
        ["district: heights upside down"] = ("cities.json", t => District(t, "Suburb")["towerHeight"] = new JsonArray(30, 16), ["district Suburb", "'towerHeight'", "min <= max"]),
    };

    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Hands xUnit just the names, so each fault shows up as its own readable case, and the test
    /// looks up the rest in Faults.
    /// </summary>
    public static TheoryData<string> PlantedFaults => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void A_broken_data_file_stops_start_up_naming_file_record_and_field(string fault)
    {
        var (file, plant, expected) = Faults[fault];
        var content = ShippedContent();
        // For "duplicate index", level 6 of mode 1 gets index 5, so two records claim level 5, and
        // the message must name that level.
        Edit(content, file, plant);

        var run = Start(content);

        Assert.True(run.ExitCode == 3, run.ToString());
        // The expected texts cover the record, the field and the complaint; the file name is added
        // here because it is common to the cases.
        Assert.All([$"content/{file}", .. expected], text => Assert.Contains(text, run.Stderr));
        Assert.DoesNotContain("Loading progress", run.Stdout); // no scene was started on half-read data
    }

    [Theory]
    [InlineData("levels.json", "is not valid JSON at line")]
    [InlineData("cities.json", "is missing")]
    public void A_damaged_or_missing_data_file_stops_start_up_naming_it(string file, string expected)
    {
        var content = ShippedContent();
        var path = Path.Combine(content, file);
        // The expected text also selects the damage: "is missing" deletes the file, anything else
        // keeps its first 200 characters, which leaves the JSON unclosed.
        if (expected == "is missing")
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, File.ReadAllText(path)[..200]);
        }

        var run = Start(content);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains($"content/{file}", run.Stderr);
        Assert.Contains(expected, run.Stderr);
    }

    [Fact]
    public void The_shipped_data_starts_the_game()
    {
        // Level indexes run from 0 to 7, so Level7 is the last button of the level menu.
        var run = GameProcess.Run([.. scratch.Script("frames 2", "call MainMenuController MainMenuController.LoadOn", "expect Canvas/Levels/Level7 active", "quit"), "--content", ShippedContent(), "--scene", "MainMenu"]);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>
    /// There is no script to end this run, so it relies on the game refusing the data. If the game
    /// kept running instead, GameProcess would kill it at the timeout and fail the test.
    /// </summary>
    private GameRun Start(string content) =>
        GameProcess.Run(["--headless", "--data-dir", scratch.DataDir, "--content", content, "--scene", "MainMenu"]);

    /// <summary>A content folder holding copies of the shipped data files.</summary>
    private string ShippedContent()
    {
        // Takes the top-level JSON files but not the fonts, which these headless runs do without.
        // Overwriting means that a second call restores a file that was edited.
        var folder = scratch.PathOf("content");
        Directory.CreateDirectory(folder);
        foreach (var data in Directory.GetFiles(Path.Combine(GameProcess.RepositoryRoot, "content"), "*.json"))
        {
            File.Copy(data, Path.Combine(folder, Path.GetFileName(data)), overwrite: true);
        }
        return folder;
    }

    /// <summary>
    /// The plant changes the tree in place and the result replaces the copy. A plant that cannot
    /// find its target throws, so the game is not started on unspoiled data by mistake.
    /// </summary>
    private static void Edit(string content, string file, Action<JsonNode> plant)
    {
        var path = Path.Combine(content, file);
        var table = JsonNode.Parse(File.ReadAllText(path), documentOptions: WithComments)!;
        plant(table);
        File.WriteAllText(path, table.ToJsonString());
    }

    /// <summary>
    /// Finds the record by its own mode and index, not by its position in the array. Single throws
    /// on none or two, so a plant must look its record up before it changes the index. The result
    /// is the live node, so edits to it end up in the written file.
    /// </summary>
    private static JsonObject Level(JsonNode table, int mode, int index) =>
        table["levels"]!.AsArray().Select(l => l!.AsObject()).Single(l => (int)l["mode"]! == mode && (int)l["index"]! == index);

    /// <summary>
    /// Matches the exact name, and like Level returns the live node.
    /// </summary>
    private static JsonObject District(JsonNode table, string name) =>
        table["districts"]!.AsArray().Select(d => d!.AsObject()).Single(d => (string)d["name"]! == name);
}
