using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// A menu scene holding just the profile: a canvas with its navigation (whose back control is
/// counted), the first panel the badge sits on, and the analytics catalogue. Flags and the ad
/// service are set before the first frame, as the menu's builder would.
/// </summary>
public sealed class ProfileMenu
{
    public ProfileMenu(Action<StoredSettings>? settings = null, string[]? flagsOn = null, bool withAds = false)
    {
        events_manager.instance = null;
        World = GameWorld.With(scene =>
        {
            EventsManagerBuilder.Add(scene, null);
            var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));
            canvas.Add(new Tally());
            canvas.Add(new Navigation()).BackPressed.Add<Tally>(canvas, nameof(Tally.Bump));
            var menuPanel = canvas.AddChild("MainMenuPanel", o => o.Add(UiRect.Fill()));
            PlayerProfileBuilder.Add(canvas, menuPanel, BackendServices.None);
        }, "MainMenu", settings);
        Profile = World.Find<PlayerProfile>()!;
        MenuBack = World.Find("Canvas")!.Get<Tally>()!;
        var on = flagsOn ?? [];
        Profile.remoteFlag = key => on.Contains(key);
        if (withAds)
        {
            Profile.adService = Ads;
        }
        World.Frames(1);
    }

    public World World { get; }

    public PlayerProfile Profile { get; }

    public Tally MenuBack { get; }

    public RecordingAds Ads { get; } = new();

    public bool AdTagShown => Profile.adTag!.ActiveSelf;

    public Button AvatarButton(int i) => Profile.PlayerButtons[i];

    public Button CountryButton(int i) => Profile.CountryButtons[i];

    public static bool Highlighted(Button button) => button.Object.Parent!.Get<Image>()!.Enabled;

    public IEnumerable<int> HighlightedAvatars() => Profile.PlayerButtons.Select((b, i) => (b, i)).Where(p => Highlighted(p.b)).Select(p => p.i);

    public IEnumerable<int> HighlightedCountries() => Profile.CountryButtons.Select((b, i) => (b, i)).Where(p => Highlighted(p.b)).Select(p => p.i);

    public void Click(string path) => World.Find(path)!.Get<Button>()!.Click();

    public void TypeName(string name) => Profile.inputfield!.Text = name;
}
