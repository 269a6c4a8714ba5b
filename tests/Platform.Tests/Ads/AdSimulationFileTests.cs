/*
 * Checks how ad simulation settings are read: defaults first, then the named profile's changes on
 * top. The first tests load the shipped file and pin the values the game relies on; the others
 * parse an inline fixture, break one spot in it and expect an error that names the place.
 */
using System.Text.Json;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

public class AdSimulationFileTests
{
    private static Content Shipped() => new(Content.DefaultRoot(), new Log());

    [Fact]
    public void The_shipped_defaults_fill_every_request_quickly_with_the_ad_lengths_the_game_expects()
    {
        var s = AdSimulationFile.Load(Shipped(), null);
        Assert.Equal(1, s.FillRate);
        Assert.Equal(0, s.ShowFailureRate);
        Assert.False(s.Offline);
        Assert.InRange(s.MinLatencySeconds, 0.25, 0.35);
        Assert.InRange(s.MaxLatencySeconds, 0.55, 0.65);
        // The pair is the ad's length and the time after which it may be closed: an interstitial
        // lasts 5 s and can be closed after 3.
        Assert.Equal((5.0, 3.0), s.Timing(AdFormat.Interstitial));
        Assert.Equal((10.0, 0.0), s.Timing(AdFormat.Rewarded));
        Assert.Equal((4.0, 1.0), s.Timing(AdFormat.AppOpen));
        Assert.Equal(s, AdSimulationFile.Load(Shipped(), "fill"));
    }

    [Fact]
    public void Each_shipped_profile_changes_what_its_name_says_and_keeps_the_rest()
    {
        var defaults = AdSimulationFile.Load(Shipped(), null);
        Assert.Equal(defaults with { FillRate = 0 }, AdSimulationFile.Load(Shipped(), "nofill"));
        Assert.Equal(defaults with { Offline = true }, AdSimulationFile.Load(Shipped(), "offline"));
        var slow = AdSimulationFile.Load(Shipped(), "slow");
        Assert.True(slow.MinLatencySeconds > 5, "a slow load must outlast the game's 5 s rewarded wait");
        // Puts the default latencies back into the slow profile; if the rest is untouched, the
        // result equals the defaults.
        Assert.Equal(defaults, slow with { MinLatencySeconds = defaults.MinLatencySeconds, MaxLatencySeconds = defaults.MaxLatencySeconds });
    }

    /// <summary>
    /// A valid file in which a profile lists just the fields it changes. The rows of Broken search
    /// this text literally, so a change of spacing here can stop them from matching.
    /// </summary>
    private const string Good = """
        {
          "defaults": {
            "latencySeconds": [0.3, 0.6], "fillRate": 1, "noFillCode": 3, "noFillMessage": "No fill.",
            "showFailureRate": 0, "offline": false, "seed": 1, "impressionValueMicros": 1500,
            "interstitialLengthSeconds": 5, "interstitialCloseAfterSeconds": 3,
            "rewardedLengthSeconds": 10, "rewardedCloseAfterSeconds": 0,
            "appOpenLengthSeconds": 4, "appOpenCloseAfterSeconds": 1
          },
          "profiles": { "fill": {}, "nofill": { "fillRate": 0 }, "offline": { "offline": true }, "slow": { "latencySeconds": [6, 8] } }
        }
        """;

    /// <summary>
    /// Each row holds the text to find, its replacement, and the record and field the error must
    /// name. The cases include a rate of 1.5, a latency range running from 8 down to 6, and a
    /// profile whose close time of 9 s exceeds the 4 s length it takes from the defaults.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "\"fillRate\": 0 }", "\"fillRate\": 1.5 }", "profile \"nofill\"", "profiles.nofill.fillRate" },
        { "\"offline\": true }", "\"ofline\": true }", "profile \"offline\"", "profiles.offline.ofline" },
        { "\"fillRate\": 1,", "", "defaults", "defaults.fillRate" },
        { "\"slow\": { \"latencySeconds\": [6, 8] }", "\"slow\": { \"latencySeconds\": [8, 6] }", "profile \"slow\"", "profiles.slow.latencySeconds" },
        { "\"slow\": { \"latencySeconds\": [6, 8] }", "\"slow\": { \"appOpenCloseAfterSeconds\": 9 }", "profile \"slow\"", "profiles.slow.appOpenCloseAfterSeconds" },
        { ", \"slow\": { \"latencySeconds\": [6, 8] }", "", "profiles", "profiles.slow" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_mistake_anywhere_names_the_file_the_record_and_the_field(string replace, string with, string record, string field)
    {
        var text = Good.Replace(replace, with);
        // Replace returns the text unchanged when nothing matches, so this catches a row that no
        // longer fits the fixture.
        Assert.NotEqual(Good, text);
        // Asks for "fill" although the mistakes sit elsewhere, which shows that the whole file is
        // checked and not just the chosen profile.
        var error = Assert.Throws<DataError>(() => AdSimulationFile.Read(Parse(text), "fill"));
        Assert.Equal((AdSimulationFile.FileName, record, field), (error.File, error.Record, error.Field));
    }

    [Fact]
    public void A_profile_the_file_does_not_have_is_an_error_and_the_good_fixture_reads()
    {
        Assert.Equal(0, AdSimulationFile.Read(Parse(Good), "nofill").FillRate);
        var error = Assert.Throws<DataError>(() => AdSimulationFile.Read(Parse(Good), "sometimes"));
        Assert.Equal(("profiles", "profiles.sometimes"), (error.Record, error.Field));
    }

    /// <summary>
    /// Clone gives the element its own copy of the data, so it stays usable independently of the
    /// JsonDocument it was parsed from.
    /// </summary>
    private static DataRecord Parse(string text) =>
        new(AdSimulationFile.FileName, "", JsonDocument.Parse(text).RootElement.Clone());
}
