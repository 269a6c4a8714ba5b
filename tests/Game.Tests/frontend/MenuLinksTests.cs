/*
 * Presses the first panel's buttons and checks which calls arrive at the device. Open starts the
 * menu with a RecordingDevice as its backend, and the tests compare its call list with the
 * addresses loaded from the world's own content. Changing an address in the content therefore
 * needs no change here.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The first panel's links, share and quit reach the device, with the addresses from content/links.json.</summary>
[Collection(StaticsCollection.Name)]
public class MenuLinksTests
{
    /// <summary>
    /// Keeps the calls in one list, so their order is checked along with their arguments. Nothing
    /// leaves the test process.
    /// </summary>
    private sealed class RecordingDevice : IDevice
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The answer Share gives back. The call is recorded in both cases, and the notice on
        /// screen depends on this value.
        /// </summary>
        public bool Shares { get; set; } = true;

        public bool Share(string text)
        {
            Calls.Add("share " + text);
            return Shares;
        }

        public bool OpenUrl(string url)
        {
            Calls.Add("open " + url);
            return true;
        }

        public void Quit() => Calls.Add("quit");
    }

    private static (World World, RecordingDevice Device, GameLinks Links) Open(bool shares = true)
    {
        var device = new RecordingDevice { Shares = shares };
        // Drops any menu left in the static field by an earlier test before the new scene is
        // built.
        MainMenuController.instance = null;
        var world = GameWorld.Start(SceneNames.MainMenu, backend: new BackendServices { Device = device });
        world.Frames(1);
        return (world, device, GameData.Load(world.Content).Links);
    }

    private static void Click(World world, string name)
    {
        Assert.True(world.Find(name)!.Get<Button>()!.Click());
        world.Frames(1);
    }

    [Fact]
    public void Rate_more_games_and_privacy_open_their_pages_and_share_hands_on_the_title_and_the_store_page()
    {
        var (world, device, links) = Open();
        Click(world, "RateButton");
        Click(world, "MoreGamesButton");
        Click(world, "PrivacyButton");
        Click(world, "ShareButton");
        Assert.Equal(
            [$"open {links.StorePage}", $"open {links.DeveloperPage}", $"open {links.PrivacyPolicy}", $"share Skyreaver\n{links.StorePage}"],
            device.Calls);
        var notice = world.Find("Canvas/Main/SharedNotice")!;
        Assert.True(notice.ActiveSelf);
        // Runs just past NoticeSeconds, by which time the notice must have hidden itself.
        world.RunFor(ShareApp.NoticeSeconds + 0.1);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void A_share_the_device_could_not_make_says_nothing_on_screen()
    {
        var (world, _, _) = Open(shares: false);
        Click(world, "ShareButton");
        Assert.False(world.Find("Canvas/Main/SharedNotice")!.ActiveSelf);
    }

    [Fact]
    public void The_exit_dialog_s_confirm_closes_the_game_through_the_device()
    {
        var (world, device, _) = Open();
        Click(world, "ExitButton");
        Click(world, "ExitYes");
        // The whole list is compared, so opening the dialog must not reach the device; only the
        // confirmation does.
        Assert.Equal(["quit"], device.Calls);
    }
}
