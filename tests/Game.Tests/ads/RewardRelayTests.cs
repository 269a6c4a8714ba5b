/*
 * Plays the gameplay scene up to its win or fail panel and checks when a panel's relay listens to
 * the ad service and what a watched video then pays. A relay subscribes one real second after it
 * becomes active and unsubscribes when hidden, so time must run past that second before a video
 * can pay. The stored mode and level are set before the scene loads, and the video helper presses
 * a panel's button, sits out the wait and closes the card. The last test leaves the HUD out and
 * spawns bare relays in an AdsWorld.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The rewarded-video relays of the real gameplay HUD: the win panel's double reward and the
/// fail panel's coin video, each paying only through its own relay when the video pays.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RewardRelayTests
{
    /// <summary>
    /// Returns an action because the settings must be in place before the scene loads: GameplayAds
    /// invokes it on the new world's settings ahead of LoadNow.
    /// </summary>
    private static Action<StoredSettings> Level(int level) => s =>
    {
        s.SetInt(SettingKeys.Mode, 1);
        s.SetInt(SettingKeys.SelectedLevel, level);
    };

    private static RewaredAdsEvents Relay(GameplayAds run, string path) => run.Button(path).Object.Get<RewaredAdsEvents>()!;

    /// <summary>
    /// Needs the button's panel to be open, and its relay subscribed if the video is to pay. Cards
    /// already up are closed first, so that the current card after the wait is the rewarded one.
    /// </summary>
    private static void WatchVideo(GameplayAds run, string button, bool toTheEnd = true)
    {
        // The outcome's interstitial goes first.
        while (run.Display.Close())
        {
        }
        run.RunFor(0.2);
        Assert.True(run.Button(button).Click());
        run.RunFor(AdsManager.RewardedWait + 0.1);
        Assert.Equal(AdFormat.Rewarded, run.Display.Current?.Format);
        run.Display.Close(toTheEnd);
        run.RunFor(0.5);
    }

    [Fact]
    public void The_win_panels_relay_subscribes_after_one_real_second_while_the_game_is_frozen_and_the_watched_video_doubles_the_reward()
    {
        using var run = new GameplayAds(Level(1));
        run.RunFor(1);
        run.Hud.LevelComplete();
        Assert.Equal(GamePlayHud.FreezeScale, run.World.Time.Scale);
        var relay = Relay(run, "WinPanel/Card/DoubleReward");
        // 0.9 s is short of the relay's second and 0.9 + 0.2 = 1.1 s is past it.
        run.RunFor(0.9);
        Assert.False(relay.IsSubscribed);
        run.RunFor(0.2);
        Assert.True(relay.IsSubscribed);
        var reward = run.Hud.LevelRewards[1];
        // The plain reward is stored before any video, so doubling means adding it once more, not
        // paying twice the amount on top.
        Assert.Equal(reward, run.World.Settings.GetInt(SettingKeys.Coins));

        WatchVideo(run, "WinPanel/Card/DoubleReward");

        Assert.Equal(2 * reward, run.World.Settings.GetInt(SettingKeys.Coins));
        Assert.Equal((2 * reward).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Hud.LevelRewardText!.Text);
        Assert.False(run.Button("WinPanel/Card/DoubleReward").Interactable);
        // A second reward the still-subscribed relay hears (a second press's video) pays nothing more.
        run.Ads.UserEarnedReward(PrimaryAdNetwork.Reward);
        run.Frames(2);
        Assert.Equal(2 * reward, run.World.Settings.GetInt(SettingKeys.Coins));
    }

    [Fact]
    public void A_video_closed_early_pays_no_double_reward_and_the_button_stays_pressable()
    {
        using var run = new GameplayAds(Level(1));
        run.Hud.LevelComplete();
        // The relay must be subscribed by now, or the missing payment would say nothing about the
        // early close.
        run.RunFor(1.1);
        var reward = run.Hud.LevelRewards[1];

        WatchVideo(run, "WinPanel/Card/DoubleReward", toTheEnd: false);

        Assert.Equal(reward, run.World.Settings.GetInt(SettingKeys.Coins));
        Assert.True(run.Button("WinPanel/Card/DoubleReward").Interactable);
    }

    [Fact]
    public void The_fail_panels_coin_video_pays_500_and_the_hidden_win_panels_double_reward_hears_nothing()
    {
        using var run = new GameplayAds(Level(2));
        run.RunFor(1);
        // Emptying the health stat kills the dragon. The fail panel opens only after the death has
        // played out, hence the wait of up to MostSeconds plus one second of margin.
        run.Hud.PlayerStats!.stats[DragonStats.HealthIndex].Value = 0;
        Assert.True(run.World.RunUntil(() => run.Hud.FailPanel!.ActiveSelf, DragonDeath.MostSeconds + 1), "no fail after the death");
        run.RunFor(1.2);
        Assert.True(Relay(run, "FailPanel/Card/CoinVideo").IsSubscribed);
        Assert.False(Relay(run, "WinPanel/Card/DoubleReward").IsSubscribed);

        WatchVideo(run, "FailPanel/Card/CoinVideo");

        Assert.Equal(GamePlayHud.CoinVideoReward, run.World.Settings.GetInt(SettingKeys.Coins));
        // The win panel's text still reads 0, so the reward reached the fail panel's relay alone.
        Assert.Equal("0", run.Hud.LevelRewardText!.Text);
    }

    [Fact]
    public void A_relay_hidden_before_its_second_is_up_never_subscribes_and_one_hidden_later_is_unsubscribed()
    {
        using var run = new GameplayAds(Level(1));
        run.Hud.LevelComplete();
        var relay = Relay(run, "WinPanel/Card/DoubleReward");
        run.RunFor(0.5);
        // Hidden half way through its second, the relay has to drop the wait: 0.5 + 1 = 1.5 s pass
        // in all and it is still not subscribed.
        run.Hud.WinPanel!.SetActive(false);
        run.RunFor(1);
        Assert.False(relay.IsSubscribed);

        run.Hud.WinPanel.SetActive(true);
        run.RunFor(1.1);
        Assert.True(relay.IsSubscribed);
        run.Hud.WinPanel.SetActive(false);
        // No frame runs between hiding the panel and this check, so the unsubscription happens
        // within SetActive itself.
        Assert.False(relay.IsSubscribed);
    }

    [Fact]
    public void Every_subscribed_relay_fires_on_one_reward()
    {
        using var ads = new AdsWorld();
        var fired = new List<string>();
        // Select is lazy, so ToList is what actually spawns the relays before time runs; without
        // it there would be none to subscribe.
        var relays = new[] { "A", "B" }.Select(name =>
        {
            var relay = ads.World.Spawn(new SceneObject(name)).Add(new RewaredAdsEvents());
            relay.onRewardedAdsDisplayed.Listeners += () => fired.Add(name);
            return relay;
        }).ToList();
        ads.RunFor(1.1);

        ads.Ads.UserEarnedReward(PrimaryAdNetwork.Reward);
        ads.Frames(1);

        Assert.Equal(["A", "B"], fired);
    }
}
