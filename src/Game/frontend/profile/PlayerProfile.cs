using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The player's profile in the main menu: a name, an avatar and a country, picked in the editor
/// <see cref="AvatarPanel"/> and stored on save. Until the first save the editor may open by
/// itself, as the remote flag "player_profile_panel" says.
/// </summary>
public sealed class PlayerProfile : Component
{
    public const string OpenFlag = "player_profile_panel";
    public const string SaveAdFlag = "profile_save_inter_ad";

    /// <summary>The profile of the menu now open; the next menu's replaces it.</summary>
    public static PlayerProfile? instance;

    public SceneObject? AvatarPanel;
    public string playername = "";
    public Button[] PlayerButtons = [];
    public Button[] CountryButtons = [];
    public AvatarPicture? PlayerImage;
    public AvatarPicture? MainImage;
    public TextInput? inputfield;
    public Label? Name;
    public Label? CName;
    public string[] CountryName = [];
    public int player;
    public int Country;
    public SceneObject? adTag;

    /// <summary>The interstitials saving shows; unset, the world's ad service; without one, saving shows none and the ad marker stays hidden.</summary>
    public IInterstitialAds? adService;

    private IInterstitialAds? Ads => adService ?? AdsManager.In(World);

    /// <summary>Reads a remote flag by key at the moment of use; with no reader every flag is false.</summary>
    public Func<string, bool>? remoteFlag;

    public bool IsOpen => AvatarPanel is { ActiveSelf: true };

    protected override void OnWake() => instance = this;

    protected override void OnRemoved()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnStart()
    {
        var settings = World.Settings;
        playername = settings.GetText(SettingKeys.PlayerName);
        SetText(Name, playername);
        if (inputfield is not null)
        {
            inputfield.Text = playername;
        }
        // A stored index the buttons no longer have (a shorter list in a later version, a
        // hand-edited file) falls back to the first rather than pointing past the list.
        player = InRange(settings.GetInt(SettingKeys.PlayerImage), PlayerButtons.Length);
        Country = InRange(settings.GetInt(SettingKeys.CountryImage), CountryButtons.Length);
        ShowAvatar(MainImage, player);
        // The preview and the country line start on the saved choice, so the editor never
        // highlights one avatar while showing another.
        ShowAvatar(PlayerImage, player);
        SetText(CName, CountryName.ElementAtOrDefault(Country) ?? "");

        var saved = settings.GetInt(SettingKeys.Profile);
        if (saved == 1)
        {
            AvatarPanel?.SetActive(false);
            return;
        }
        if (saved != 0)
        {
            return;
        }
        if (RemoteFlag(OpenFlag))
        {
            AvatarPanel?.SetActive(true);
        }
        if (RemoteFlag(SaveAdFlag) && Ads is not null)
        {
            adTag?.SetActive(true);
        }
    }

    /// <summary>The menu's profile control: the editor with the current choices highlighted.</summary>
    public void ProfileOpen()
    {
        AvatarPanel?.SetActive(true);
        SetHighlight(PlayerButtons, player, true);
        SetHighlight(CountryButtons, Country, true);
    }

    /// <summary>Closes the editor without storing; the choices stay picked for the rest of this menu visit.</summary>
    public void ProfileClose() => AvatarPanel?.SetActive(false);

    public void PlayerSelected(int p)
    {
        if (p < 0 || p >= PlayerButtons.Length)
        {
            return;
        }
        player = p;
        SelectOnly(PlayerButtons, p);
        ShowAvatar(PlayerImage, p);
    }

    public void CountrySelected(int C)
    {
        if (C < 0 || C >= CountryButtons.Length)
        {
            return;
        }
        Country = C;
        SelectOnly(CountryButtons, C);
        SetText(CName, CountryName.ElementAtOrDefault(C) ?? "");
    }

    /// <summary>The save control: stores the name exactly as typed, the avatar and the country.</summary>
    public void Savename()
    {
        playername = inputfield?.Text ?? playername;
        SetText(Name, playername);
        var settings = World.Settings;
        settings.SetText(SettingKeys.PlayerName, playername);
        settings.SetInt(SettingKeys.PlayerImage, player);
        settings.SetInt(SettingKeys.CountryImage, Country);
        settings.SetInt(SettingKeys.Profile, 1);
        ShowAvatar(MainImage, player);
        AvatarPanel?.SetActive(false);
        settings.SetInt(SettingKeys.ProfileAnimation, 1);
        if (RemoteFlag(SaveAdFlag) && Ads is { } ads)
        {
            ads.ShowInterstialAds();
        }
        events_manager.In(World)?.Player_profile_event();
    }

    private bool RemoteFlag(string key) => remoteFlag?.Invoke(key) ?? false;

    private static int InRange(int index, int count) => index >= 0 && index < count ? index : 0;

    /// <summary>The picture a button shows, which is what the menu's and the editor's pictures copy.</summary>
    private void ShowAvatar(AvatarPicture? target, int index)
    {
        if (target is not null && index >= 0 && index < PlayerButtons.Length && PlayerButtons[index].Object.GetInChildren<AvatarPicture>(true) is { } shown)
        {
            target.Avatar = shown.Avatar;
        }
    }

    private static void SelectOnly(Button[] buttons, int chosen)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            SetHighlight(buttons, i, i == chosen);
        }
    }

    /// <summary>A choice's highlight is the image on its button's parent.</summary>
    private static void SetHighlight(Button[] buttons, int index, bool on)
    {
        if (index >= 0 && index < buttons.Length && buttons[index].Object.Parent?.Get<Image>() is { } highlight)
        {
            highlight.Enabled = on;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
