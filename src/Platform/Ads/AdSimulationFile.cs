/*
 * Turns the simulator's settings file into one AdSimulation. Load fetches the record and Read does
 * the rest: it reads the defaults in full, lays each listed profile over them, and keeps the one
 * whose name was asked for. ReadSettings serves both cases, and CloseWithinLength checks each
 * merged result, so a bad profile stops the load even when another was chosen.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Reads content/ads-simulator.json: a "defaults" record with every setting, and "profiles"
/// that each change some of them. Every profile is checked whichever is chosen, so a typo
/// anywhere is a <see cref="DataError"/> naming the file, the record and the field.
/// </summary>
public static class AdSimulationFile
{
    public const string FileName = "ads-simulator.json";

    /// <summary>The profiles the desktop's --ads option offers; the file must have each.</summary>
    public static readonly IReadOnlyList<string> Profiles = ["fill", "nofill", "offline", "slow"];

    /// <summary>The defaults, changed by the named profile when there is one.</summary>
    public static AdSimulation Load(Content content, string? profile)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Read(content.LoadData(FileName), profile);
    }

    /// <summary>
    /// A null profile gives the plain defaults. Errors in the file come before an unknown profile
    /// name, because the name is checked last.
    /// </summary>
    public static AdSimulation Read(DataRecord file, string? profile)
    {
        var defaults = ReadSettings(file.Record("defaults").Named("defaults"), null);
        var profiles = file.Record("profiles").Named("profiles");
        // Runs once both sections have been asked for, leaving "defaults" and "profiles" as the
        // names expected at the top level.
        file.RejectUnknownFields();
        var chosen = defaults;
        foreach (var name in Profiles)
        {
            // Each profile is laid over the defaults, never over the profile before it, so their
            // order in the list does not matter.
            var settings = ReadSettings(profiles.Record(name).Named($"profile \"{name}\""), defaults);
            if (name == profile)
            {
                chosen = settings;
            }
        }
        profiles.RejectUnknownFields();
        // The match is exact and case-sensitive: "slow" is accepted, "Slow" throws.
        if (profile is not null && !Profiles.Contains(profile))
        {
            throw profiles.Error(profile, $"is not a profile; the profiles are {string.Join(", ", Profiles.Select(p => $"\"{p}\""))}");
        }
        return chosen;
    }

    /// <summary>Every field when there is no base; only the fields present over a base otherwise.</summary>
    private static AdSimulation ReadSettings(DataRecord r, AdSimulation? over)
    {
        // Without a base, Need is true for each field, so these built-in values never fill a gap:
        // the "defaults" record must spell out everything.
        var b = over ?? AdSimulation.Default;
        bool Need(string field) => over is null || r.Has(field);

        // The two ends travel as one field, so a profile that changes the latency gives both. The
        // casts make the inherited pair the same float tuple that Range returns.
        var latency = Need("latencySeconds") ? r.Range("latencySeconds", 0, 120) : ((float)b.MinLatencySeconds, (float)b.MaxLatencySeconds);
        var s = new AdSimulation(
            MinLatencySeconds: latency.Item1,
            MaxLatencySeconds: latency.Item2,
            FillRate: Need("fillRate") ? r.Float("fillRate", 0, 1) : b.FillRate,
            NoFillCode: Need("noFillCode") ? r.Int("noFillCode", 0, 999) : b.NoFillCode,
            NoFillMessage: Need("noFillMessage") ? r.Text("noFillMessage") : b.NoFillMessage,
            ShowFailureRate: Need("showFailureRate") ? r.Float("showFailureRate", 0, 1) : b.ShowFailureRate,
            Offline: Need("offline") ? r.Bool("offline") : b.Offline,
            Seed: Need("seed") ? r.Int("seed") : b.Seed,
            ImpressionValueMicros: Need("impressionValueMicros") ? r.Int("impressionValueMicros", 0, 100_000_000) : b.ImpressionValueMicros,
            InterstitialLengthSeconds: Need("interstitialLengthSeconds") ? r.Float("interstitialLengthSeconds", 0.5f, 120) : b.InterstitialLengthSeconds,
            InterstitialCloseAfterSeconds: Need("interstitialCloseAfterSeconds") ? r.Float("interstitialCloseAfterSeconds", 0, 120) : b.InterstitialCloseAfterSeconds,
            RewardedLengthSeconds: Need("rewardedLengthSeconds") ? r.Float("rewardedLengthSeconds", 0.5f, 120) : b.RewardedLengthSeconds,
            RewardedCloseAfterSeconds: Need("rewardedCloseAfterSeconds") ? r.Float("rewardedCloseAfterSeconds", 0, 120) : b.RewardedCloseAfterSeconds,
            AppOpenLengthSeconds: Need("appOpenLengthSeconds") ? r.Float("appOpenLengthSeconds", 0.5f, 120) : b.AppOpenLengthSeconds,
            AppOpenCloseAfterSeconds: Need("appOpenCloseAfterSeconds") ? r.Float("appOpenCloseAfterSeconds", 0, 120) : b.AppOpenCloseAfterSeconds);
        // Must follow the reads above, which name the fields a settings record may hold.
        r.RejectUnknownFields();
        // Checked on the merged values, since a profile can break the rule by changing one side.
        // With defaults closing at 3 s, a profile that sets only a length of 2 s is refused here.
        CloseWithinLength(r, "interstitial", s.InterstitialCloseAfterSeconds, s.InterstitialLengthSeconds);
        CloseWithinLength(r, "rewarded", s.RewardedCloseAfterSeconds, s.RewardedLengthSeconds);
        CloseWithinLength(r, "appOpen", s.AppOpenCloseAfterSeconds, s.AppOpenLengthSeconds);
        return s;
    }

    /// <summary>
    /// Builds the field names from the format prefix, so "appOpen" reports
    /// appOpenCloseAfterSeconds; the prefix must match the spelling in the file. A close time equal
    /// to the length passes.
    /// </summary>
    private static void CloseWithinLength(DataRecord r, string format, double closeAfter, double length)
    {
        if (closeAfter > length)
        {
            throw r.Error($"{format}CloseAfterSeconds", $"is {closeAfter:0.##} s, longer than the ad itself ({format}LengthSeconds {length:0.##} s)");
        }
    }
}
