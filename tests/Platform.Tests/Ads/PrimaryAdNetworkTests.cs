/*
 * Checks how the primary network loads, shows and reports full-screen ads, and how it passes on
 * app state. A test builds a PrimaryRig, often with a simulation that forces one outcome, steps
 * its world to load, and then plays the user through the fake display's Close or its listener.
 * Reports are delivered on worker threads, so they are read after Settle or WaitFor, while the
 * display's card and calls can be checked directly after Show.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

public class PrimaryAdNetworkTests
{
    /// <summary>
    /// Each row holds a unit id, a simulation and the single log line expected. The last row keeps
    /// the default simulation, so its error comes from the unit id alone.
    /// </summary>
    public static TheoryData<string, AdSimulation, string> LoadOutcomes => new()
    {
        { PrimaryTestUnits.Interstitial, AdSimulation.Default, "ad" },
        { PrimaryTestUnits.Interstitial, AdSimulation.Default with { FillRate = 0 }, "error 3 No fill." },
        { PrimaryTestUnits.Interstitial, AdSimulation.Default with { Offline = true }, "error 2 Network error: the internet cannot be reached." },
        { "", AdSimulation.Default, "error 1 Invalid request: the ad unit id is empty." },
    };

    [Theory]
    [MemberData(nameof(LoadOutcomes))]
    public void A_load_answers_once_after_its_latency_with_an_ad_or_an_error(string unit, AdSimulation simulation, string expected)
    {
        // Equal bounds fix the latency at 0.4 seconds, so both sides of it can be tested: silence
        // at 0.38, an answer due by 0.43. The further two seconds give a wrong second answer time
        // to show up.
        using var rig = new PrimaryRig(simulation with { MinLatencySeconds = 0.4, MaxLatencySeconds = 0.4 });
        // Exactly one of the two arguments must be set. Any other mix is logged as text that no
        // row expects.
        rig.Network.LoadInterstitial(unit, new AdRequest(), (ad, error) =>
            rig.Log.Add(ad is not null && error is null ? "ad" : ad is null && error is not null ? $"error {error.Code} {error.Message}" : "both or neither"));

        rig.World.RunFor(0.38);
        Assert.Empty(rig.Settle());
        rig.World.RunFor(0.05);
        rig.World.RunFor(2);
        Assert.Equal([expected], rig.Settle());
        Assert.True(rig.Log.AllOnWorkers);
    }

    [Fact]
    public void Every_format_loads_on_its_test_unit_with_response_information_naming_the_network()
    {
        using var rig = new PrimaryRig();
        var loaded = new List<FullScreenAd?>();
        // Answers may run on several workers at once, hence the lock. The ad is stored before the
        // log entry is added, so four entries mean that all four ads are in the list.
        void Keep(FullScreenAd? ad, LoadAdError? _) { lock (loaded) { loaded.Add(ad); } rig.Log.Add("answer"); }
        rig.Network.LoadInterstitial(PrimaryAdNetwork.TestUnits.Interstitial, new AdRequest(), Keep);
        rig.Network.LoadRewarded(PrimaryAdNetwork.TestUnits.Rewarded, new AdRequest(), Keep);
        rig.Network.LoadRewardedInterstitial(PrimaryAdNetwork.TestUnits.RewardedInterstitial, new AdRequest(), Keep);
        rig.Network.LoadAppOpen(PrimaryAdNetwork.TestUnits.AppOpen, new AdRequest(), Keep);
        rig.World.RunFor(1);
        rig.Log.WaitFor(e => e.Count == 4);

        Assert.All(loaded, ad => Assert.True(ad!.CanShowAd()));
        // Answers can arrive in any order, so the formats are sorted by enum value; the expected
        // list has to follow that order.
        Assert.Equal(
            [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen],
            loaded.Select(a => a!.Format).Order());
        var responses = loaded.Select(a => a!.GetResponseInfo()).ToList();
        Assert.Equal(4, responses.Select(r => r.ResponseId).Distinct().Count());
        Assert.All(responses, r => Assert.Contains(r.ResponseId, r.ToString()));
    }

    [Fact]
    public void The_same_seed_fills_the_same_requests_and_a_half_rate_fills_about_half()
    {
        // Returns one character per request, in request order: x for a fill and a dot for none.
        // Two runs can then be compared as strings.
        static string Pattern(int seed)
        {
            using var rig = new PrimaryRig(AdSimulation.Immediate with { FillRate = 0.5, Seed = seed });
            var answers = new char[200];
            for (var i = 0; i < answers.Length; i++)
            {
                // The callback runs later and would otherwise share the loop variable, which ends
                // at 200, one past the last slot.
                var slot = i;
                rig.Network.LoadInterstitial(PrimaryTestUnits.Interstitial, new AdRequest(), (ad, _) => answers[slot] = ad is null ? '.' : 'x');
            }
            rig.World.Frames(1);
            // Waits until the callbacks have written their slots; reading the array earlier could
            // miss some.
            rig.Settle();
            return new string(answers);
        }

        var first = Pattern(7);
        Assert.Equal(first, Pattern(7));
        Assert.NotEqual(first, Pattern(8));
        // Half of 200 is 100, and the band allows 30 either way. The seed is fixed, so the count
        // does not vary between runs.
        Assert.InRange(first.Count(c => c == 'x'), 70, 130);
    }

    [Fact]
    public void A_shown_interstitial_reports_in_a_phones_order_and_cannot_be_shown_again()
    {
        using var rig = new PrimaryRig();
        var ad = rig.LoadedInterstitial();

        ad.Show();
        // Show uses the ad up at once, not when the card closes.
        Assert.False(ad.CanShowAd());
        Assert.Equal(new AdCard("primary", AdFormat.Interstitial, PrimaryTestUnits.Interstitial, 5, 3, false), rig.Display.Card);
        rig.Display.Listener!.Clicked();
        rig.Display.Close(watchedToEnd: false);
        // The background report comes before the opening and the foreground report before the
        // closing, so app state wraps the whole show. "opened" is there because the fake display
        // calls Opened as the card goes up.
        Assert.Equal(["app Background", "opened", "impression", "paid 1500 USD", "clicked", "app Foreground", "closed"], rig.Settle());
        Assert.True(rig.Log.AllOnWorkers);

        rig.Log.Clear();
        ad.Show();
        Assert.Equal(["failed 4 The ad has already been shown."], rig.Settle());
        // The refused second show is reported to the ad but adds no full-screen call.
        Assert.Single(rig.Display.Calls, c => c.StartsWith("full"));
    }

    /// <summary>
    /// Both rows share the first four reports and differ only in the tail. The reward has to come
    /// ahead of the return to the foreground and the close.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "reward reward 1", "app Foreground", "closed" })]
    [InlineData(false, new[] { "app Foreground", "closed" })]
    public void A_rewarded_ad_pays_before_it_closes_and_only_when_watched_to_its_length(bool watched, string[] tail)
    {
        using var rig = new PrimaryRig();
        var ad = rig.LoadedRewarded();
        ad.Show(r => rig.Log.Add($"reward {r.Type} {r.Amount}"));
        // The card may be closed from the start, so the watched flag given to Close decides the
        // reward.
        Assert.Equal((10.0, 0.0, true), (rig.Display.Card!.LengthSeconds, rig.Display.Card.CloseAfterSeconds, rig.Display.Card.Rewarded));
        rig.Display.Close(watched);
        Assert.Equal(["app Background", "opened", "impression", "paid 1500 USD", .. tail], rig.Settle());
    }

    [Fact]
    public void A_display_that_repeats_itself_is_heard_once_and_clicks_after_the_close_are_dropped()
    {
        using var rig = new PrimaryRig();
        var ad = rig.LoadedRewarded();
        ad.Show(r => rig.Log.Add("reward"));
        // The listener is called directly because the fake display's Close forgets its listener
        // and would throw the second time. Show has already caused one Opened, so the call below
        // is the repeat.
        var listener = rig.Display.Listener!;
        listener.Opened();
        listener.Closed(true);
        listener.Closed(true);
        listener.Clicked();
        Assert.Equal(1, rig.Settle().Count(e => e == "reward"));
        Assert.Equal(1, rig.Log.Entries.Count(e => e == "closed"));
        Assert.Equal(1, rig.Log.Entries.Count(e => e == "opened"));
        Assert.DoesNotContain("clicked", rig.Log.Entries);
    }

    [Fact]
    public void Shows_that_cannot_happen_report_failure_and_never_reach_the_display()
    {
        using var rig = new PrimaryRig(AdSimulation.Default with { ShowFailureRate = 1 });
        // A show failure rate of 1 leaves loading alone, so both ads load normally. The destroyed
        // ad still answers with code 5 and not 7, which means that its own state is checked ahead
        // of the simulated failure.
        var failing = rig.LoadedInterstitial();
        var destroyed = rig.LoadedInterstitial();
        destroyed.Destroy();
        Assert.False(destroyed.CanShowAd());

        failing.Show();
        destroyed.Show();
        Assert.Equal(
            ["failed 7 The ad could not be shown (simulated show failure).", "failed 5 The ad has been destroyed."],
            rig.Settle());
        Assert.Empty(rig.Display.Calls);
        // A simulated failure uses the ad up, unlike a refusal because another card is showing,
        // which leaves the ad ready.
        Assert.False(failing.CanShowAd());
    }

    [Fact]
    public void An_ad_shown_while_another_is_up_fails_but_stays_ready()
    {
        using var rig = new PrimaryRig();
        var first = rig.LoadedInterstitial();
        var second = rig.LoadedInterstitial();
        first.Show();
        second.Show();
        // Contains is used because the first ad's own reports are in the log too.
        Assert.Contains("failed 6 Another full-screen ad is already showing.", rig.Settle());
        Assert.True(second.CanShowAd());
        rig.Display.Close(true);
        second.Show();
        // Close set the card to null, so a card here can only be the second ad's.
        Assert.Equal(AdFormat.Interstitial, rig.Display.Card!.Format);
    }

    [Fact]
    public void An_app_open_ad_is_never_expired_by_the_network()
    {
        using var rig = new PrimaryRig();
        AppOpenAd? ad = null;
        rig.Network.LoadAppOpen(PrimaryTestUnits.AppOpen, new AdRequest(), (a, _) => { ad = a; rig.Log.Add("answer"); });
        rig.World.RunFor(1);
        rig.Log.WaitFor(e => e.Count == 1);
        // One step of 18,000 seconds, or five hours, between the load and the show.
        rig.World.Step(5 * 3600);
        Assert.True(ad!.CanShowAd());
        ad.Show();
        Assert.Equal((4.0, 1.0), (rig.Display.Card!.LengthSeconds, rig.Display.Card.CloseAfterSeconds));
    }

    [Fact]
    public void The_windows_focus_reaches_the_app_state_listeners_on_a_worker()
    {
        using var rig = new PrimaryRig();
        rig.World.App.SetInBackground(true);
        rig.World.App.SetInBackground(false);
        Assert.Equal(["app Background", "app Foreground"], rig.Settle());
        Assert.True(rig.Log.AllOnWorkers);
    }

    [Fact]
    public void Initialising_completes_on_a_worker_and_says_whether_the_network_is_there()
    {
        using var online = new PrimaryRig();
        using var offline = new PrimaryRig(AdSimulation.Default with { Offline = true });
        // The world is not stepped: completion needs only the report queue. An offline network
        // still calls back, with Ready false.
        online.Network.Initialize(status => online.Log.Add($"ready {status.Ready}"));
        offline.Network.Initialize(status => offline.Log.Add($"ready {status.Ready}"));
        Assert.Equal(["ready True"], online.Settle());
        Assert.Equal(["ready False"], offline.Settle());
        Assert.True(online.Log.AllOnWorkers && offline.Log.AllOnWorkers);
    }
}
