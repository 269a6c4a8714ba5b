/*
 * Plays simulated full-screen ad cards over a small headless game scene, and checks what the
 * player sees, what the card's listener is told and what leaks through to the game underneath. A
 * test calls Show, which puts a card up with the fixture's CardLog listening, then moves time by
 * stepping frames of 1/60 s or by running a script that steps them. Results are read from View,
 * from the calls in Card and from the world's log. View reaches into the card now on the screen,
 * so use it only after Show.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public sealed class AdCardTests : IDisposable
{
    private readonly AdScreenFixture ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void A_rewarded_card_counts_down_in_real_time_while_the_game_is_frozen_and_pays_only_at_its_length()
    {
        // At this scale 6.5 real seconds are 0.0000065 game seconds, so a countdown kept on game
        // time would still read 7 at the next check.
        ads.World.Time.Scale = 0.000001f; // the game's own freeze, as on the win panel
        ads.Show(AdScreenFixture.Rewarded(7));

        Assert.True(ads.Screen.IsShowingFullScreen);
        Assert.Equal(new[] { "opened" }, ads.Card.Names);
        Assert.Equal("Reward in 7 s", ads.View.CountdownText);
        // A rewarded card has a close wait of 0, so it can be left from its first moment; the text
        // is what warns that leaving forfeits the reward.
        Assert.True(ads.View.CloseButton.IsActiveAndEnabled);
        Assert.Equal("Close (no reward)", ads.View.CloseText);
        Assert.True(ads.World.Log.Contains("Simulated ad shown: Primary Rewarded unit-rewarded", LogLevel.Info));

        // Half a second is left and reads as 1, because the countdown rounds up.
        ads.World.RunFor(6.5);
        Assert.Equal("Reward in 1 s", ads.View.CountdownText);
        ads.World.RunFor(0.5);
        Assert.Equal("Reward earned", ads.View.CountdownText);
        Assert.Equal("Close", ads.View.CloseText);

        var run = ads.Script($"click {AdScreen.ClosePath}");

        Assert.Equal(ScriptStatus.Finished, run.Status);
        Assert.True(ads.Card.WatchedToEnd);
        Assert.False(ads.Screen.IsShowingFullScreen);
        // Closing hides the card's objects and leaves them in the world, so the path is still
        // found but inactive.
        Assert.False(ads.World.Find(AdScreen.ClosePath)!.ActiveInHierarchy);
        Assert.True(ads.World.Log.Contains("Simulated ad closed: Primary Rewarded unit-rewarded (watched to the end)", LogLevel.Info));
    }

    [Fact]
    public void Closing_a_rewarded_card_a_frame_early_pays_nothing()
    {
        ads.Show(AdScreenFixture.Rewarded(2));
        // Two seconds are 120 frames, so 119 leave the card 1/60 s short of paying.
        ads.World.Frames(119);

        ads.View.CloseButton.Click();

        Assert.False(ads.Card.WatchedToEnd);
        Assert.True(ads.World.Log.Contains("Simulated ad closed: Primary Rewarded unit-rewarded (closed early)"));
    }

    [Fact]
    public void An_interstitials_close_control_appears_only_after_its_wait_and_the_countdown_says_so()
    {
        ads.Show(AdScreenFixture.Interstitial(length: 5, closeAfter: 2));
        var seen = new List<(long Frame, string Text, bool Closable)>();
        for (var frame = 1; frame <= 320; frame++)
        {
            ads.World.Step(TestWorld.Step);
            // The samples sit on both sides of each change: the 2 s wait ends on frame 120 and the
            // 5 s length on frame 300. From frame 120 the text counts the rest of the ad, 5 - 2 =
            // 3 s, in place of the wait.
            if (frame is 1 or 60 or 61 or 119 or 120 or 299 or 300)
            {
                seen.Add((frame, ads.View.CountdownText, ads.View.CloseButton.IsActiveAndEnabled));
            }
        }

        Assert.Equal(new[]
        {
            (1L, "Close in 2 s", false),
            (60L, "Close in 1 s", false),
            (61L, "Close in 1 s", false),
            (119L, "Close in 1 s", false),
            (120L, "Ad ends in 3 s", true),
            (299L, "Ad ends in 1 s", true),
            (300L, "Ad finished", true),
        }, seen);
    }

    [Fact]
    public void A_script_cannot_close_an_interstitial_before_its_wait()
    {
        ads.Show(AdScreenFixture.Interstitial(length: 5, closeAfter: 2));

        // A click on an inactive object fails the script at once; it does not wait for the control
        // to appear.
        var early = ads.Script($"click {AdScreen.ClosePath}");
        Assert.Equal(ScriptStatus.Failed, early.Status);
        Assert.Contains("it is inactive", early.Failure);

        var later = ads.Script($"wait 2\nclick {AdScreen.ClosePath}\nquit");
        Assert.Equal(ScriptStatus.Finished, later.Status);
        Assert.False(ads.Card.WatchedToEnd);
        // The failed script used up no frame, so the second one's wait of 2 s ends at exactly 2.0
        // on the real clock.
        Assert.Equal(2.0, ads.Card.Calls.Single(c => c.Call == "closed").At, 6);
    }

    [Fact]
    public void A_script_waits_for_the_card_with_until_log_and_closes_it()
    {
        ads.Fire.CallLater(() => ads.Show(AdScreenFixture.Rewarded(3)), 1);

        var run = ads.Script($"until-log Simulated ad shown: Primary Rewarded 5\nwait 3\nclick {AdScreen.ClosePath}\nquit");

        Assert.Equal(ScriptStatus.Finished, run.Status);
        Assert.True(ads.Card.WatchedToEnd);
        // Shown at 1 s and watched for 3 s gives 4.0; one decimal leaves room for a frame of 1/60
        // s lost between the script's steps.
        Assert.Equal(4.0, ads.Card.Calls.Single(c => c.Call == "closed").At, 1);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("GamepadA")]
    [InlineData("Escape")]
    [InlineData("GamepadB")]
    public void Submit_and_Cancel_work_the_close_control_once_it_is_there_and_never_the_game(string key)
    {
        // With Menu focused, a Submit that got past the card would land in Clicked, and a Cancel
        // would count in Backs.
        ads.Navigation.Focus(ads.Menu);
        ads.Show(AdScreenFixture.Interstitial(length: 3, closeAfter: 1));
        // The first press comes at 0.5 s, inside the 1 s wait, and must do nothing. The second
        // comes after 30 + 1 + 30 = 61 frames, just past the wait's 60.
        ads.World.Frames(30);
        ads.World.Press(key);
        ads.World.Frames(1);
        Assert.True(ads.Screen.IsShowingFullScreen);

        ads.World.Frames(30);
        ads.World.Press(key);
        ads.World.Frames(2);

        Assert.False(ads.Screen.IsShowingFullScreen);
        Assert.Equal(new[] { "opened", "closed" }, ads.Card.Names);
        Assert.Empty(ads.Clicked);
        Assert.Equal(0, ads.Backs);
    }

    [Fact]
    public void A_click_on_the_card_is_an_ad_click_and_a_press_beside_it_or_on_the_game_below_is_nothing()
    {
        ads.Show(AdScreenFixture.Interstitial());

        ads.Tap(640, 360); // the card's body, over the game's Fire button
        ads.Tap(100, 650); // the backdrop, over the game's Menu button
        ads.Tap(5, 5);

        // Of three taps only the one on the body counts, and none of them closes the card.
        Assert.Equal(new[] { "opened", "clicked" }, ads.Card.Names);
        Assert.Empty(ads.Clicked);
        Assert.True(ads.World.Log.Contains("Simulated ad clicked: Secondary Interstitial unit-inter"));
    }

    [Fact]
    public void A_second_card_while_one_is_up_is_refused_and_the_first_stays()
    {
        ads.Show(AdScreenFixture.Rewarded());
        // Only the names of this listener's calls matter here, so its clock can stand at 0.
        var other = new CardLog(() => 0);

        Assert.Throws<InvalidOperationException>(() => ads.Screen.ShowFullScreen(AdScreenFixture.Interstitial(), other));

        Assert.Empty(other.Calls);
        Assert.Equal("Primary network · Rewarded video", ads.World.Find("AdScreen/Card/Body/Details")!.Get<Label>()!.Text);
        ads.View.CloseButton.Click();
        // The refused listener is accepted once the first card has closed, so the refusal left
        // nothing behind.
        ads.Screen.ShowFullScreen(AdScreenFixture.Interstitial(), other);
        Assert.Equal(new[] { "opened" }, other.Names);
    }

    [Fact]
    public void The_card_outlives_scene_loads_and_draws_over_every_canvas_even_while_a_scene_loads_behind_it()
    {
        ads.Show(AdScreenFixture.Rewarded(3));
        ads.World.Scenes.Load("Other");
        ads.World.Frames(2);
        Assert.Equal("Other", ads.World.Scenes.ActiveName);
        Assert.True(ads.Screen.IsShowingFullScreen);

        ads.World.Scenes.LoadInBackground("Slow");
        var topDuringLoad = new List<string>();
        while (ads.World.Scenes.ActiveName != "Slow")
        {
            ads.World.Step(TestWorld.Step);
            // The last canvas in draw order is the one in front. The Slow scene brings a canvas of
            // sort order 100,000, which would turn up here if the card did not stay above it.
            topDuringLoad.Add(Canvas.InDrawOrder(ads.World)[^1].Object.Name);
        }

        Assert.All(topDuringLoad, name => Assert.Equal("Card", name));
        Assert.True(ads.Screen.IsShowingFullScreen);
        // A full 3 s more brings the card to its end however long the load took.
        ads.World.RunFor(3);
        Assert.Equal(ScriptStatus.Finished, ads.Script($"click {AdScreen.ClosePath}").Status);
        Assert.True(ads.Card.WatchedToEnd);
    }

    [Fact]
    public void A_card_whose_screen_is_removed_while_up_lets_the_game_go_and_reports_it_closed_early()
    {
        ads.Show(AdScreenFixture.Rewarded());
        ads.World.Frames(1);

        ads.World.Remove(ads.World.Find(AdScreen.RootName)!);
        ads.World.Frames(1);

        Assert.False(ads.Screen.IsShowingFullScreen);
        Assert.False(ads.Card.WatchedToEnd);
        // The card holds time, sound and input while it is up. Its removal skips the close
        // control, so all three must be let go on this path too, or the game would stay frozen and
        // silent.
        Assert.False(ads.World.Time.Held);
        Assert.False(ads.World.Audio.Suspended);
        Assert.False(ads.World.Input.Captured);

        // The next show makes the screen afresh.
        ads.Show(AdScreenFixture.Interstitial());
        Assert.True(ads.World.Find(AdScreen.ClosePath) is not null);
        Assert.True(ads.Screen.IsShowingFullScreen);
    }
}
