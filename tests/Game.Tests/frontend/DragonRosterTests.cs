/*
 * Checks how DragonRoster reads its JSON: the shipped roster must be sound, and a broken one must
 * be refused with a DataError. The helpers write small rosters as text and pass them through the
 * same Read, so each case shows only the entry that matters.
 */
using System.Text.Json;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

public class DragonRosterTests
{
    /// <summary>
    /// Wraps the given entries in the 'dragons' array; an empty string gives an empty list.
    /// </summary>
    private static DragonRoster Read(string dragons) =>
        DragonRoster.Read(new DataRecord(DragonRoster.File, "file", JsonDocument.Parse($$"""{ "dragons": [{{dragons}}] }""").RootElement));

    /// <summary>
    /// The first dragon must cost 0, so rosters meant to fail on a later entry, or to pass, begin
    /// with this one.
    /// </summary>
    private const string Free = """{ "name": "Emerald", "price": 0, "health": 0.5, "power": 0.5, "rage": 0.5 }""";

    private static string Offer(string name, string price = "100", string health = "0.5") =>
        $$"""{ "name": "{{name}}", "price": {{price}}, "health": {{health}}, "power": 0.5, "rage": 0.5 }""";

    [Fact]
    public void The_shipped_roster_starts_with_a_free_dragon_and_has_a_skin_for_every_dragon()
    {
        var dragons = ShippedData.Data.Roster.Dragons;
        Assert.Equal(0, dragons[0].Price);
        // At least one dragon besides the free one, and no more than there are skins.
        Assert.InRange(dragons.Count, 2, DragonSkins.Count);
        Assert.All(dragons.Skip(1), d => Assert.True(d.Price > 0, d.Name));
    }

    /// <summary>
    /// In order: no dragons, a first dragon with a price, health above 1, a negative price and an
    /// unknown field. Each message has to name the file, the record and the fault.
    /// </summary>
    [Theory]
    [InlineData("", "'dragons'", "is empty")]
    [InlineData("""{ "name": "Emerald", "price": 10, "health": 0.5, "power": 0.5, "rage": 0.5 }""", "dragon Emerald", "must be 0")]
    [InlineData(Free + "," + """{ "name": "Crimson", "price": 10, "health": 1.5, "power": 0.5, "rage": 0.5 }""", "dragon Crimson", "'health'")]
    [InlineData(Free + "," + """{ "name": "Crimson", "price": -1, "health": 0.5, "power": 0.5, "rage": 0.5 }""", "dragon Crimson", "'price'")]
    [InlineData(Free + "," + """{ "name": "Crimson", "price": 10, "health": 0.5, "power": 0.5, "rage": 0.5, "speed": 3 }""", "dragon Crimson", "'speed'")]
    public void A_broken_roster_names_the_dragon_and_the_field(string dragons, string record, string detail)
    {
        var error = Assert.Throws<DataError>(() => Read(dragons));
        Assert.Contains(DragonRoster.File, error.Message);
        Assert.Contains(record, error.Message);
        Assert.Contains(detail, error.Message);
    }

    [Fact]
    public void More_dragons_than_there_are_skins_is_refused()
    {
        // The free dragon plus one offer per skin is one dragon too many.
        var list = string.Join(",", new[] { Free }.Concat(Enumerable.Range(1, DragonSkins.Count).Select(i => Offer($"D{i}"))));
        var error = Assert.Throws<DataError>(() => Read(list));
        Assert.Contains("skins", error.Message);
        // One offer fewer fills the skins exactly and is accepted, which pins the limit from both
        // sides.
        Assert.Equal(DragonSkins.Count, Read(string.Join(",", new[] { Free }.Concat(Enumerable.Range(1, DragonSkins.Count - 1).Select(i => Offer($"D{i}"))))).Dragons.Count);
    }
}
