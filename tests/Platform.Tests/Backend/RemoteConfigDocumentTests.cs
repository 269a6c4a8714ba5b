/*
 * Checks how remote-config JSON turns into settings and values, and how a bad document is
 * reported. Most tests parse a text and ask the result for its settings; the last goes through
 * SettingsForSource, which takes a source and must cope when there is no document to read. No
 * fetch is made here.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public sealed class RemoteConfigDocumentTests
{
    [Fact]
    public void The_simulate_block_sets_every_behaviour()
    {
        var settings = RemoteConfigDocument.Parse("""
            { "values": {}, "simulate": { "latencySeconds": 0.5, "timeoutSeconds": 2, "throttleSeconds": 30, "dependencies": "missing", "outcome": "pending" } }
            """, "rc.json").SettingsFor("rc.json");
        // Durations in the file are plain seconds and may be fractions: 0.5 must become 500 ms.
        Assert.Equal(TimeSpan.FromSeconds(0.5), settings.Latency);
        Assert.Equal(TimeSpan.FromSeconds(2), settings.Timeout);
        Assert.Equal(TimeSpan.FromSeconds(30), settings.ThrottleDuration);
        Assert.Equal(RemoteConfigDependencyStatus.UnavailableMissing, settings.Dependencies);
        Assert.Equal(RemoteConfigOutcome.Pending, settings.Outcome);
    }

    [Theory]
    [InlineData("success", RemoteConfigOutcome.Success)]
    [InlineData("throttled", RemoteConfigOutcome.Throttled)]
    [InlineData("error", RemoteConfigOutcome.Error)]
    [InlineData("invalid", RemoteConfigOutcome.Invalid)]
    [InlineData("pending", RemoteConfigOutcome.Pending)]
    [InlineData("cancelled", RemoteConfigOutcome.Cancelled)]
    [InlineData("faulted", RemoteConfigOutcome.Faulted)]
    public void Each_outcome_is_named_in_the_file(string name, RemoteConfigOutcome outcome)
    {
        var settings = RemoteConfigDocument.Parse($$"""{ "simulate": { "outcome": "{{name}}" } }""", "rc.json").SettingsFor("rc.json");
        Assert.Equal(outcome, settings.Outcome);
    }

    /// <summary>
    /// The rows cover an unknown outcome word, a negative duration, an unknown key, a value that is
    /// not text, and a block of the wrong JSON type. The expected field is the dotted path from the
    /// root.
    /// </summary>
    [Theory]
    [InlineData("""{ "simulate": { "outcome": "sucess" } }""", "simulate.outcome")]
    [InlineData("""{ "simulate": { "latencySeconds": -1 } }""", "simulate.latencySeconds")]
    [InlineData("""{ "simulate": { "latency": 1 } }""", "simulate.latency")]
    [InlineData("""{ "values": { "a": true } }""", "values.a")]
    [InlineData("""{ "values": [] }""", "values")]
    public void A_broken_document_names_file_and_field(string json, string field)
    {
        // Parsing and reading the settings both sit inside the lambda, so the error may come from
        // either step.
        var error = Assert.Throws<DataError>(() => RemoteConfigDocument.Parse(json, "my-rc.json").SettingsFor("my-rc.json"));
        Assert.Equal("my-rc.json", error.File);
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void The_shipped_file_reads_and_every_value_in_it_reads_false()
    {
        var path = Path.Combine(Content.DefaultRoot(), "remote-config.json");
        var document = RemoteConfigDocument.Parse(File.ReadAllText(path), "content/remote-config.json");
        Assert.Equal(RemoteConfigOutcome.Success, document.SettingsFor(path).Outcome);
        // Assert.All passes on an empty collection, so this check keeps the next one from
        // succeeding without testing anything.
        Assert.NotEmpty(document.Values);
        Assert.All(document.Values.Values, text => Assert.False(new RemoteConfigValue(text, RemoteConfigValueSource.Remote).BooleanValue));
    }

    [Fact]
    public void An_address_or_a_missing_file_gives_plain_settings()
    {
        // The comparison covers the whole settings object, so everything but Source has to stay at
        // its default.
        Assert.Equal(new RemoteConfigSettings { Source = "http://127.0.0.1:1/rc" }, RemoteConfigDocument.SettingsForSource("http://127.0.0.1:1/rc", "x"));
        // The fresh GUID gives a path that no earlier run can have left behind.
        var missing = Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}.json");
        Assert.Equal(new RemoteConfigSettings { Source = missing }, RemoteConfigDocument.SettingsForSource(missing, "x"));
    }
}
