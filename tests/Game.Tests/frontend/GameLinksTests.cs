/*
 * Checks the links record from two sides: the shipped data must hold https addresses, and JSON
 * written in the tests must be refused when one thing in it is wrong. The refusal cases go through
 * Read, which wraps the JSON in a record and hands it to GameLinks.Read, and they expect a
 * DataError whose message names the offending field.
 */
using System.Text.Json;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class GameLinksTests
{
    private static GameLinks Read(string json) =>
        GameLinks.Read(new DataRecord(GameLinks.File, "links", JsonDocument.Parse(json).RootElement));

    [Fact]
    public void The_shipped_links_are_web_addresses_and_share_names_the_store_page()
    {
        var links = ShippedData.Data.Links;

        Assert.All(new[] { links.StorePage, links.DeveloperPage, links.PrivacyPolicy }, a => Assert.StartsWith("https://", a));
        Assert.Equal($"Skyreaver\n{links.StorePage}", links.ShareText);
    }

    [Theory]
    [InlineData("privacyPolicy", "file:///etc/passwd")]
    [InlineData("storePage", "--help")]
    [InlineData("developerPage", "javascript:alert(1)")]
    public void An_address_the_opener_would_refuse_stops_the_start_naming_its_field(string field, string address)
    {
        var fields = new Dictionary<string, string>
        {
            ["shareSubject"] = "Skyreaver",
            ["storePage"] = "https://skyreaver.example/store",
            ["developerPage"] = "https://skyreaver.example/games",
            ["privacyPolicy"] = "https://skyreaver.example/privacy",
        };
        // Replaces one good address and leaves the other fields valid, so the message has to name
        // this field.
        fields[field] = address;

        var error = Assert.Throws<DataError>(() => Read(JsonSerializer.Serialize(fields)));

        Assert.Contains("links.json", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains("http or https", error.Message);
    }

    [Fact]
    public void A_misspelt_field_is_an_error()
    {
        // The four real fields are present and valid, so only the extra key can cause the error.
        var error = Assert.Throws<DataError>(() => Read("""
            { "shareSubject": "Skyreaver", "storePage": "https://a.example/", "developerPage": "https://a.example/",
              "privacyPolicy": "https://a.example/", "privacyPolicyy": "https://a.example/" }
            """));
        Assert.Contains("privacyPolicyy", error.Message);
    }
}
