/*
 * Checks the opponent part of the level table in two ways. The first tests plant one mistake in an
 * in-memory copy of the real table, run it through the reader and expect an error that names the
 * level and the field. The last test reads the shipped levels as they are and compares their
 * counts from level to level.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public sealed class LevelOpponentDataTests
{
    private static LevelCatalog Read(Action<JsonObject> plant)
    {
        // The table is parsed afresh on each call, so an edit made by one case cannot reach
        // another.
        using var world = new World();
        var table = JsonNode.Parse(world.Content.Load<string>(LevelCatalog.File)!)!;
        plant(table["levels"]!.AsArray().Select(l => l!.AsObject()).Single(l => (int)l["mode"]! == 2 && (int)l["index"]! == 3)["opponents"]!.AsObject());
        using var doc = JsonDocument.Parse(table.ToJsonString());
        // The clone keeps the element usable after the parsed document is disposed at the end of
        // this method.
        return LevelTableReader.Read(new DataRecord("content/" + LevelCatalog.File, "", doc.RootElement.Clone()), ShippedData.Data.Districts);
    }

    [Theory]
    [InlineData("policeCars", "is missing")]
    [InlineData("tanks", "is missing")]
    [InlineData("people", "is missing")]
    [InlineData("laserTurrets", "is missing")]
    [InlineData("contactDamage", "is missing")]
    public void Every_opponent_count_is_required(string field, string says)
    {
        var e = Assert.Throws<DataError>(() => Read(o => o.Remove(field)));

        Assert.Contains(LevelCatalog.File, e.Message);
        Assert.Contains("mode 2 level 3", e.Message);
        Assert.Contains($"opponents.{field}", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Theory]
    [InlineData("policeCars", -1)]
    [InlineData("tanks", 41)]
    [InlineData("people", 201)]
    [InlineData("laserTurrets", -2)]
    [InlineData("contactDamage", 1001)]
    public void Counts_out_of_range_name_the_level_and_field(string field, int value)
    {
        var e = Assert.Throws<DataError>(() => Read(o => o[field] = value));

        Assert.Contains("mode 2 level 3", e.Message);
        Assert.Contains($"opponents.{field}", e.Message);
    }

    [Fact]
    public void The_shipped_levels_start_quiet_and_grow_harder()
    {
        var levels = ShippedData.Data.Levels;
        var first = levels.For(1, 0).Opponents;
        // One sum covers the five counts, given that none is negative.
        Assert.Equal(0, first.FlakGuns + first.PoliceCars + first.Tanks + first.People + first.LaserTurrets);
        Assert.True(levels.For(1, 1).Opponents.PoliceCars > 0, "police cars from the second level");
        foreach (var mode in LevelCatalog.Modes)
        {
            for (var i = 1; i < levels.LevelsPerMode; i++)
            {
                var (before, now) = (levels.For(mode, i - 1).Opponents, levels.For(mode, i).Opponents);
                // Equal counts pass, so a level may repeat the one before. Flak guns and people
                // are not compared.
                Assert.True(now.PoliceCars >= before.PoliceCars && now.Tanks >= before.Tanks && now.LaserTurrets >= before.LaserTurrets, $"mode {mode} level {i} is easier than the one before");
            }
        }
        Assert.True(levels.For(2, 7).Opponents.PoliceCars > levels.For(1, 7).Opponents.PoliceCars);
    }
}
