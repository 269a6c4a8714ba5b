using System.Text.Json;
using Skyreaver.Engine;

namespace Skyreaver.EndToEnd;

/// <summary>
/// The first level played to its win with each ad simulation: with ads that fill, the win's
/// interstitial is shown and closed and a watched video doubles the reward; with ads that never
/// fill no ad appears and the reward stays single; offline nothing is even asked for.
/// </summary>
public sealed class AdRunTests : IDisposable
{
    private const string CloseAd = "AdScreen/Card/Body/Close";
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>From the menu into the first level, clawing the houses beside the start until it is won.</summary>
    private static List<string> WinTheFirstLevel()
    {
        List<string> lines = ["set int PrivacyCheck 1", "until-scene MainMenu 30", .. MenuWalk.ToLevel(), "until-scene GamePlay 10", "frames 40"];
        for (var i = 0; i < 60; i++)
        {
            lines.AddRange(["axis Vertical 1", "key Claw tap", "frames 20"]);
        }
        lines.AddRange(["axis Vertical 0", "expect Canvas/WinPanel active"]);
        return lines;
    }

    // The networks report from the thread pool while headless frames run as fast as they can: on a
    // busy machine a report can take more frames than a minute of game time holds, so each wait
    // for one allows ten minutes of it (a few seconds of the machine's time).
    private GameRun Play(string profile, IEnumerable<string> afterTheWin)
    {
        var lines = WinTheFirstLevel();
        lines.AddRange(afterTheWin);
        lines.AddRange(["frames 5", "dump " + scratch.PathOf("won.json"), "quit"]);
        return GameProcess.Run([.. scratch.Script([.. lines]), "--ads", profile]);
    }

    private int Coins()
    {
        using var settings = StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());
        return settings.GetInt("Coins");
    }

    private JsonElement Dumped(string path)
    {
        using var dump = JsonDocument.Parse(File.ReadAllBytes(scratch.PathOf("won.json")));
        return dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path).Clone();
    }

    private static IEnumerable<int> Occurrences(string text, string part)
    {
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
        {
            yield return at;
        }
    }

    [Fact]
    public void With_ads_that_fill_the_win_shows_an_interstitial_and_a_watched_video_doubles_the_reward()
    {
        var run = Play("fill", [
            // The win may come before the clawing ends, and the ad with it.
            "until-logged \"Interstitial ad full screen content opened.\" 600",
            // The close control comes after the interstitial's wait.
            "wait 3.2",
            "click " + CloseAd,
            "until-log \"Interstitial ad full screen content closed.\" 600",
            "click Canvas/WinPanel/Card/DoubleReward",
            "expect Adsreward active",
            "until-log \"Rewarded ad full screen content opened.\" 600",
            "wait 0.1",
            "expect Adsreward inactive",
            // Watched to its end before it is closed, so it pays.
            "wait 10.2",
            "click " + CloseAd,
            "until-log \"Rewarded ad granted a reward: 1 reward\" 600",
        ]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Interstitial ad loaded with response : ", run.Stdout);
        Assert.Contains("Rewarded ad loaded with response : ", run.Stdout);
        Assert.Contains("Rewarded ad full screen content closed.", run.Stdout);
        Assert.Equal(200, Coins());
        Assert.Equal("200", Dumped("Canvas/WinPanel/Card/Reward/Amount").GetProperty("text").GetString());
        Assert.False(Dumped("Canvas/WinPanel/Card/DoubleReward").GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public void With_ads_that_never_fill_no_ad_is_shown_and_the_reward_stays_single()
    {
        var run = Play("nofill", [
            "wait 1.2",
            "click Canvas/WinPanel/Card/DoubleReward",
            "expect Adsreward active",
            "wait 5.5",
            "expect Adsreward inactive",
        ]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Errors go to the error stream.
        Assert.Contains("Interstitial ad failed to load an ad with error : ", run.Stderr);
        Assert.Contains("Rewarded ad failed to load an ad with error : ", run.Stderr);
        Assert.DoesNotContain("full screen content opened.", run.Stdout);
        Assert.Equal(100, Coins());
        Assert.Equal("100", Dumped("Canvas/WinPanel/Card/Reward/Amount").GetProperty("text").GetString());
        Assert.True(Dumped("Canvas/WinPanel/Card/DoubleReward").GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public void Offline_nothing_is_asked_for_at_the_win_or_the_double_reward()
    {
        var run = Play("offline", [
            "wait 1.2",
            "click Canvas/WinPanel/Card/DoubleReward",
            "expect Adsreward inactive",
            "wait 5.5",
        ]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The start-up's requests fail on the missing network; after the win nothing more is asked.
        Assert.Contains("Interstitial ad failed to load an ad with error : ", run.Stderr);
        // Both interstitials were asked for once, at start, and never again.
        Assert.Equal(2, Occurrences(run.Stderr, "Interstitial ad failed to load an ad with error : ").Count());
        Assert.DoesNotContain("Rewarded ad", run.Stdout + run.Stderr);
        Assert.DoesNotContain("Error showing Ad Unit", run.Stderr);
        Assert.DoesNotContain("full screen content opened.", run.Stdout);
        Assert.Equal(100, Coins());
    }
}
