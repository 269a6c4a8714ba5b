/*
 * Checks how the level table reader treats the objective fields, without playing a level. Read
 * loads the shipped table, lets a delegate change one level's record and parses the result, so a
 * test case differs from valid data only by what it plants. BadRecords lists faults with the field
 * and wording the DataError must carry, and the last test reads each kind with a goal that fits
 * it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The level table's objective fields are checked at load: errors name the file, the level and the field.</summary>
public sealed class ObjectiveDataTests
{
    private static LevelCatalog Read(int mode, int index, Action<JsonObject> plant)
    {
        using var world = new World();
        var table = JsonNode.Parse(world.Content.Load<string>(LevelCatalog.File)!)!;
        // Single stops the test if the mode and index match no record or several, so a change
        // can't go astray unnoticed.
        plant(table["levels"]!.AsArray().Select(l => l!.AsObject()).Single(l => (int)l["mode"]! == mode && (int)l["index"]! == index));
        using var doc = JsonDocument.Parse(table.ToJsonString());
        // Clone detaches the element from the document, which is disposed when this method
        // returns.
        return LevelTableReader.Read(new DataRecord("content/" + LevelCatalog.File, "", doc.RootElement.Clone()), ShippedData.Data.Districts);
    }

    /// <summary>
    /// Columns: a label for failures, mode, index, the change to plant, the quoted field and a
    /// piece of the message. The limits are probed from just outside where possible: 601 seconds
    /// against a top of 600, 3 helicopters where the district has 2.
    /// </summary>
    public static TheoryData<string, int, int, Action<JsonObject>, string, string> BadRecords => new()
    {
        { "kind missing", 1, 2, l => l.Remove("objectiveKind"), "'objectiveKind'", "is missing" },
        { "unknown kind", 1, 2, l => l["objectiveKind"] = "escort", "'objectiveKind'", "\"wreck\"" },
        { "count-rule level not wrecking", 2, 4, l => l["objectiveKind"] = "survive", "'objectiveKind'", "must be \"wreck\"" },
        { "more helicopters than the district", 1, 3, l => { l["district"] = "Suburb"; l["objectiveKind"] = "helicopters"; l["goal"] = 3; l["objective"] = "Down {goal}."; }, "'goal'", "the district Suburb has 2" },
        { "survival too short", 1, 2, l => { l["objectiveKind"] = "survive"; l["goal"] = 5; }, "'goal'", "from 20 to 600" },
        { "survival too long", 2, 6, l => { l["objectiveKind"] = "survive"; l["goal"] = 601; }, "'goal'", "from 20 to 600" },
        { "unknown start kind", 1, 3, l => l["start"] = new JsonObject { ["kind"] = "rooftop" }, "'start.kind'", "\"edge\"" },
        { "unknown placeholder", 2, 1, l => l["objective"] = "Burn {count} houses", "'objective'", "{count}" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_objective_names_file_level_and_field(string why, int mode, int index, Action<JsonObject> plant, string field, string says)
    {
        var e = Assert.Throws<DataError>(() => Read(mode, index, plant));

        Assert.Contains(LevelCatalog.File, e.Message);
        Assert.Contains($"mode {mode} level {index}", e.Message);
        Assert.Contains(field, e.Message);
        // Uses True and not Contains so that a failure shows the case's label beside the whole
        // message.
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{why}: {e.Message}");
    }

    [Fact]
    public void Each_kind_reads_with_its_goal()
    {
        var kinds = new[] { "wreck", "towers", "helicopters", "survive", "street" };
        // Goals by position for the kinds above, each within its rule: 2 helicopters is all that
        // Suburb has, and 45 seconds lies between 20 and 600.
        var goals = new[] { 4, 2, 2, 45, 5 };
        for (var k = 0; k < kinds.Length; k++)
        {
            var levels = Read(1, 3, l => { l["district"] = "Suburb"; l["objectiveKind"] = kinds[k]; l["goal"] = goals[k]; });
            // The cast ties the order of the names above to the enum's numeric values, so
            // reordering either one breaks this test.
            Assert.Equal((ObjectiveKind)k, levels.For(1, 3).Kind);
            Assert.Equal(goals[k], levels.For(1, 3).Goal);
        }
    }
}
