/*
 * Follows the loading scene from the splash through the privacy notice to the main menu, and
 * checks what is stored, logged and sent on the way. A first run stops at the notice until Agree
 * is pressed, while stored consent skips it; either way a wait of 5.5 seconds leads to the menu.
 * GameWorld gives a plain world for most tests, and TelemetryRun is used where the names of sent
 * events matter. The last test looks at the splash animation on the scene before.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class StartUpTests
{
    /// <summary>
    /// Passed as the settings step of GameWorld.Start, it makes the world that of a player who
    /// agreed on an earlier run.
    /// </summary>
    private static void Consented(StoredSettings settings) => settings.SetInt(SettingKeys.PrivacyCheck, 1);

    private static SceneObject Panel(World world, string name) => world.Find($"Canvas/{name}")!;

    private static Button Agree(World world) => world.Find("Canvas/PrivacyPanel/Card/Agree")!.Get<Button>()!;

    [Fact]
    public void A_first_run_waits_on_the_privacy_notice_and_moves_on_five_and_a_half_seconds_after_agreeing()
    {
        var world = GameWorld.Start(SceneNames.Loading);
        Assert.True(Panel(world, "Splash").ActiveSelf);
        // The splash is up as the scene starts, and the first frame replaces it with the notice.
        world.Frames(1);
        Assert.False(Panel(world, "Splash").ActiveSelf);
        Assert.True(Panel(world, "PrivacyPanel").ActiveSelf);
        Assert.False(Panel(world, "LoadingPanel").ActiveSelf);

        // Nobody has agreed: a minute later the notice is still up and nothing was stored.
        Assert.Null(world.SecondsUntil(SceneNames.MainMenu, limit: 60));
        Assert.True(Panel(world, "PrivacyPanel").ActiveSelf);
        Assert.Equal(0, world.Settings.GetInt(SettingKeys.PrivacyCheck));

        Agree(world).Click();
        // Stored at the press, so a game closed during the wait does not ask again.
        Assert.Equal(1, world.Settings.GetInt(SettingKeys.PrivacyCheck));
        Assert.False(Panel(world, "PrivacyPanel").ActiveSelf);
        Assert.True(Panel(world, "LoadingPanel").ActiveSelf);
        // Counted from the press, not from the scene's start a minute earlier. The 0.05 allows
        // three frames at 60 a second.
        Assert.InRange(world.SecondsUntil(SceneNames.MainMenu)!.Value, 5.5, 5.55);
    }

    [Fact]
    public void A_returning_player_never_sees_the_notice_and_the_bar_fills_over_the_wait()
    {
        var world = GameWorld.Start(SceneNames.Loading, Consented);
        var fill = world.Find("Canvas/LoadingPanel/Bar/Fill")!.Get<Image>()!;
        var percent = world.Find("Canvas/LoadingPanel/Percent")!.Get<Label>()!;
        var notice = Panel(world, "PrivacyPanel");
        var seen = false;
        var filled = new List<float>();
        var scene = world.Scenes.ActiveName;
        // The limit of ten seconds ends the loop if the menu never comes; the scene check below
        // then fails instead of the test hanging.
        while (world.Scenes.ActiveName == scene && world.Time.RealNow < 10)
        {
            world.Frames(1);
            seen |= notice.ActiveSelf;
            filled.Add(fill.FillAmount);
        }

        Assert.False(seen);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveName);
        Assert.InRange(world.Time.RealNow, 5.5, 5.6);
        // A sorted copy equals the list only if no sample is smaller than the one before it.
        Assert.Equal(filled.Order(), filled); // never runs backwards
        // Half of 5.5 seconds is 2.75, which at 60 frames a second is sample 165.
        Assert.InRange(filled[(int)(2.75 * 60)], 0.45f, 0.55f); // half way at half the wait
        // The last sample is taken after the frame that changed the scene, so the one before it is
        // the last from the bar at work.
        Assert.InRange(filled[^2], 0.99f, 1f);
        Assert.Equal("100%", percent.Text);
    }

    [Fact]
    public void The_waits_run_on_real_time_whatever_the_clock_is_scaled_to()
    {
        var world = GameWorld.Start(SceneNames.Loading);
        world.Frames(1);
        // Slowed before agreeing, so the whole wait runs under the scaled clock and would stretch
        // if it followed game time.
        world.Time.Scale = GamePlayHud.FreezeScale;
        Agree(world).Click();
        Assert.InRange(world.SecondsUntil(SceneNames.MainMenu)!.Value, 5.5, 5.55);
    }

    [Fact]
    public void Agreeing_twice_counts_once_and_loads_the_next_scene_once()
    {
        using var run = new TelemetryRun(SceneNames.Loading);
        var world = run.World;
        Agree(world).Click();
        // The first press has already hidden the notice, yet the button can still be clicked from
        // code.
        Agree(world).Click();
        world.Frames(60);
        world.Find<LoadingHandler>()!.AgreeToPrivacy(); // from the keyboard, a second later

        // Sixty frames used up one of the 5.5 seconds, so 4.5 remain. A countdown restarted by the
        // later call would give 5.5 again.
        Assert.InRange(world.SecondsUntil(SceneNames.MainMenu)!.Value, 4.5, 4.55);
        Assert.Equal(1, run.Names.Count(n => n == "privacy_ok_clicked"));
        Assert.Null(world.SecondsUntil(SceneNames.Loading, limit: 2)); // no second countdown reloading anything
    }

    [Fact]
    public void The_game_start_is_counted_before_the_fetch_at_every_start_and_agreeing_is_counted_after()
    {
        using var run = new TelemetryRun(SceneNames.Loading);
        var log = run.World.Log.Entries.Select(e => e.Message).ToList();
        // Needed before the comparison: IndexOf gives -1 for a missing entry, which would count as
        // coming before the fetch.
        Assert.True(log.IndexOf("dragon_game_start_") >= 0, "the game start was not logged");
        Assert.True(log.IndexOf("dragon_game_start_") < log.IndexOf("Fetching data..."), "the fetch came before the game start");
        Assert.Equal(["dragon_game_start_"], run.Names);

        Agree(run.World).Click();
        Assert.Equal(["dragon_game_start_", "privacy_ok_clicked"], run.Names);

        // The next start, consent stored, counts a game start again and asks nothing.
        run.World.Scenes.Load(SceneNames.Loading);
        run.World.Frames(2);
        // Only the game start is added: with consent stored there is no second agreement to count.
        Assert.Equal(["dragon_game_start_", "privacy_ok_clicked", "dragon_game_start_"], run.Names);
        Assert.False(Panel(run.World, "PrivacyPanel").ActiveSelf);
    }

    [Fact]
    public void The_notice_takes_the_keyboard_focus_so_Enter_agrees()
    {
        var world = GameWorld.Start(SceneNames.Loading);
        // The first frame brings the notice up and the second leaves time for the focus to reach
        // its button.
        world.Frames(2);
        var navigation = world.Find<Navigation>()!;
        Assert.Same(Agree(world), navigation.Focused);
        Assert.True(navigation.ShowsFocus);

        world.Press("Enter");

        Assert.Equal(1, world.Settings.GetInt(SettingKeys.PrivacyCheck));
        Assert.True(Panel(world, "LoadingPanel").ActiveSelf);
    }

    [Fact]
    public void The_policy_link_opens_the_policy_address_through_the_device()
    {
        var world = GameWorld.Start(SceneNames.Loading);
        world.Frames(1);

        world.Find("Canvas/PrivacyPanel/Card/PolicyLink")!.Get<Button>()!.Click();

        // The device writes the request to the log, so the test can check the address there.
        Assert.True(world.Log.Contains($"Device open: {ShippedData.Data.Links.PrivacyPolicy}"));
        Assert.True(Panel(world, "PrivacyPanel").ActiveSelf); // reading the policy is not agreeing to it
        Assert.Equal(0, world.Settings.GetInt(SettingKeys.PrivacyCheck));
    }

    [Fact]
    public void The_notice_says_what_is_kept_and_what_is_sent()
    {
        var world = GameWorld.Start(SceneNames.Loading);
        world.Frames(1);
        // All the labels are joined, so a mention may stand in any of them and the layout can
        // change freely.
        var text = string.Join("\n", Panel(world, "PrivacyPanel").GetAllInChildren<Label>().Select(l => l.Text));

        foreach (var mention in new[] { "settings.db", "progress", "coins", "volumes", "profile", "analytics.jsonl", "Remote settings", "simulated" })
        {
            Assert.Contains(mention, text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_logo_winds_on_and_the_name_fades_in_on_the_first_scene()
    {
        var world = GameWorld.Start(SceneNames.Initialization);
        var ring = world.Find("Canvas/Splash/Crest/Ring")!.Get<Image>()!;
        var title = world.Find("Canvas/Splash/Title")!.Get<Label>()!;
        world.Frames(1);
        Assert.InRange(ring.FillAmount, 0f, 0.1f);
        Assert.InRange(title.Color.A, 0f, 0.2f);

        // Together with the frame already run this passes the ring's full time, by which the title
        // must have finished fading in as well.
        world.RunFor(SplashLogo.RingSeconds);

        Assert.Equal(1f, ring.FillAmount);
        Assert.Equal(1f, title.Color.A);
        Assert.Equal(88f, title.FontSize);
    }
}
