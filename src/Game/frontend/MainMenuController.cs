using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The main menu's one controller: menu start, the coin read-out, settings, the exit dialog,
/// the back control over the panels, links, the 500-coin reward and the button sounds; the
/// dragon panel (browse, bars, buy, unlock by video, continue); the mode panel with mode 2's
/// lock and pop-up; the level panel with its buttons' four marks and the level pop-up; and the
/// background load into the gameplay scene. The scene binds its controls to these operations.
/// </summary>
public sealed class MainMenuController : Component
{
    /// <summary>Game-time wait between leaving a panel and the next one opening.</summary>
    public const double PanelDelay = 5.7;
    public const int UnlockPrice = 1000;
    public const int CoinVideoReward = 500;

    /// <summary>What the menu's read-out shows while no balance is stored; every purchase counts it as 0.</summary>
    public const int CoinsShownWhenNoneStored = 500;

    public const double CharacterMessageSeconds = 2;
    public const double PopupMessageSeconds = 1.5;

    public const string ExitNoInterstitialFlag = "exit_no_static_interAd";
    public const string SettingsInterstitialFlag = "setting_save_static_interAd";
    public const string LevelBackInterstitialFlag = "levelSelect_back_static_interAd";
    public const string PlayInterstitialFlag = "play_inter_ad_active";
    public const string CharacterInterstitialFlag = "characterSelectect_static_interAd";
    public const string ModeInterstitialFlag = "mode_inter_ad_active";
    public const string LevelInterstitialFlag = "level_inter_ad";

    public static MainMenuController? instance;

    // ---- the shell ----
    public SceneObject? MainMenuPanel;
    public SceneObject? CharacterSelectionPanel;
    public SceneObject? ModesSelectionPanel;
    public SceneObject? LevelSelectionPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? ExitPanel;
    public Label? CoinsText;
    public Slider? SoundSlider;
    public Slider? MusicSlider;
    public int CharacterIndex;
    public int SelectedCharacter;

    /// <summary>Set by the coin video's other handler; nothing reads it.</summary>
    public bool watchvideoForcoins;

    // ---- the dragon panel ----
    /// <summary>One display object per dragon; exactly one is shown.</summary>
    public List<SceneObject> Characters = new();
    public List<int> PriceValues = new();
    public List<CharacterSpecifications> CharacterSpecs = new();
    public Image? FillHealth;
    public Image? FillPower;
    public Image? FillRage;
    public SceneObject? NextButton;
    public SceneObject? BuyButton;
    public Label? CharaterPriceText;
    public SceneObject? UnlockWithAdButton;
    public SceneObject? NotEnoughCoins;
    public SceneObject? CharSelectEffect;
    public SceneObject? loading;

    // ---- the mode and level panels ----
    /// <summary>Mode 2's button; its first child is the lock overlay.</summary>
    public SceneObject? Mode02Button;
    public SceneObject? ModeUnlockPopup;
    public SceneObject? NotEnoughCoinsForModes;
    public int ModeToUnlock;

    /// <summary>One per level; each has four children: lock, cleared, current-level and unlock-offer marks.</summary>
    public List<Button> Levels = new();
    public SceneObject? LevelUnlockPopup;
    public SceneObject? NotEnoughCoinsForLevels;
    public SceneObject? SimpleLoading;

    /// <summary>The level panel's control that opens the level pop-up; shown only while a level is still locked.</summary>
    public SceneObject? LevelUnlockOffer;

    // ---- services, handed in by the scene ----
    public IInterstitialAds? adService;

    /// <summary>Reads a remote flag by key at the moment of use; with no reader every flag is false.</summary>
    public Func<string, bool>? remoteFlag;

    /// <summary>Opens an external address; without one the address is only logged.</summary>
    public Action<string>? openAddress;

    /// <summary>Closes the game; without one the world is asked to quit after the settings are flushed.</summary>
    public Action? quit;

    public string StorePage = "";
    public string DeveloperPage = "";
    public string PrivacyPolicyPage = "";

    private Routine? characterMessage;
    private Routine? levelMessage;
    private Routine? modeMessage;
    private bool gameplayLoading;

    /// <summary>A dragon's three bar values, each 0 to 1.</summary>
    public sealed record CharacterSpecifications(float Health, float Power, float Rage);

    /// <summary>The balance every purchase and reward works with: 0 while none is stored.</summary>
    public int Coins => World.Settings.GetInt(SettingKeys.Coins, 0);

    protected override void OnStart()
    {
        instance = this;
        var settings = World.Settings;
        SoundSlider?.SetValueWithoutNotify(settings.GetFloat(SettingKeys.SoundVolume, 1f));
        MusicSlider?.SetValueWithoutNotify(settings.GetFloat(SettingKeys.MusicVolume, 1f));
        settings.SetInt(SettingKeys.Character(0), 1);
        settings.SetInt(SettingKeys.StatusMode(2), 1);
        CheckForModeUnlocking();
        // A stored dragon outside the list opens on the first one.
        var stored = settings.GetInt(SettingKeys.SelectedPlayer, 0);
        CharacterIndex = SelectedCharacter = InDragonRange(stored) ? stored : 0;
        ShowOnly(CharacterIndex);
        if (MainMenuPanel?.Get<PanelEntrance>() is { } entrance)
        {
            entrance.Enabled = true;
        }
        if (Sound is { } sound)
        {
            sound.PlayMusic(sound.MainMenuBG);
        }
        World.FindWithTag(Tags.HudCanvas)?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (CoinsText is null)
        {
            return;
        }
        // The text is made only when the count changed (or something else wrote the label): the
        // menu's frames build nothing.
        var coins = World.Settings.GetInt(SettingKeys.Coins, CoinsShownWhenNoneStored);
        if (coins != coinsShown || !ReferenceEquals(CoinsText.Text, coinsText))
        {
            coinsShown = coins;
            coinsText = coins.ToString(CultureInfo.InvariantCulture);
            CoinsText.Text = coinsText;
        }
    }

    private int coinsShown;
    private string? coinsText;

    protected override void OnRemoved()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- settings ----

    public void SettingsButton()
    {
        ButtonClickSound();
        MainMenuPanel?.SetActive(false);
        SettingsPanel?.SetActive(true);
    }

    public void ChangeSoundValues()
    {
        if (SoundSlider is not null)
        {
            World.Settings.SetFloat(SettingKeys.SoundVolume, SoundSlider.Value);
        }
    }

    public void ChangeMusicValues()
    {
        if (MusicSlider is not null)
        {
            World.Settings.SetFloat(SettingKeys.MusicVolume, MusicSlider.Value);
        }
    }

    // ---- the back control ----

    /// <summary>One step back through the panels, in the order they are tested; with none open (a wait is on) nothing happens.</summary>
    public void ExitButtonAction()
    {
        backbtnclickedSound();
        if (IsOpen(MainMenuPanel))
        {
            Swap(MainMenuPanel, ExitPanel);
        }
        else if (IsOpen(ExitPanel))
        {
            Swap(ExitPanel, MainMenuPanel);
            StaticInterstitialIf(ExitNoInterstitialFlag);
        }
        else if (IsOpen(SettingsPanel))
        {
            Swap(SettingsPanel, MainMenuPanel);
            StaticInterstitialIf(SettingsInterstitialFlag);
        }
        else if (IsOpen(CharacterSelectionPanel))
        {
            Swap(CharacterSelectionPanel, MainMenuPanel);
            // The plinth goes back to the dragon the player flies.
            ShowOnly(SelectedCharacter);
        }
        else if (IsOpen(ModesSelectionPanel))
        {
            Swap(ModesSelectionPanel, CharacterSelectionPanel);
            ResetCharacters();
        }
        else if (IsOpen(LevelSelectionPanel))
        {
            Swap(LevelSelectionPanel, ModesSelectionPanel);
            StaticInterstitialIf(LevelBackInterstitialFlag);
        }
    }

    /// <summary>
    /// What Escape and the gamepad's B do: close an open pop-up first, as its close control
    /// would; otherwise the back control. A level already loading is not backed out of.
    /// </summary>
    public void BackControl()
    {
        if (gameplayLoading)
        {
            return;
        }
        // A key row waiting for its key gives up the wait, and the panel stays.
        if (IsOpen(SettingsPanel) && SettingsPanel!.Get<SettingsPanel>() is { Listening: not null } keys)
        {
            keys.CancelListening();
            return;
        }
        if (IsOpen(LevelUnlockPopup))
        {
            CloseLevelPopUp();
        }
        else if (IsOpen(ModeUnlockPopup))
        {
            CloseModePopUp();
        }
        else
        {
            if (IsOpen(ExitPanel))
            {
                Exit_No_Btn_Event();
            }
            ExitButtonAction();
        }
    }

    // ---- exit ----

    public void QuitAppLication()
    {
        backbtnclickedSound();
        if (quit is not null)
        {
            quit();
            return;
        }
        World.Settings.Flush();
        World.Quit();
    }

    public void Exit_Btn_Event() => Catalogue?.exit_btn_event();

    public void Exit_yes_Btn_Event() => Catalogue?.exit_Yesbtn_event();

    public void Exit_No_Btn_Event() => Catalogue?.exit_Nobtn_event();

    // ---- links ----

    public void RateUs()
    {
        priacybtnclickedSound();
        Open(StorePage);
    }

    public void MoreGame()
    {
        priacybtnclickedSound();
        Open(DeveloperPage);
    }

    public void PrivacyPolicy()
    {
        priacybtnclickedSound();
        Open(PrivacyPolicyPage);
    }

    /// <summary>Only the sound: the share itself is <see cref="ShareApp.shareText"/>.</summary>
    public void Share() => priacybtnclickedSound();

    // The one place the menu leaves the game for an address.
    private void Open(string address)
    {
        if (openAddress is not null)
        {
            openAddress(address);
        }
        else
        {
            Log.Info($"Open address: {address}");
        }
    }

    // ---- the 500-coin reward ----

    public void WatchVideoForCoinsAfter() => AddCoins(CoinVideoReward);

    public void WatchVideoToGet500CoinsSuccessful() => watchvideoForcoins = true;

    // ---- the dragon panel ----

    public void PlayButton()
    {
        playbtnclickedSound();
        loading?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        ResetCharacters();
        CallLater(LoadCharacter, PanelDelay);
        InterstitialIf(PlayInterstitialFlag);
        Catalogue?.play_btn_event();
    }

    public void LoadCharacter()
    {
        loading?.SetActive(false);
        CharacterSelectionPanel?.SetActive(true);
    }

    /// <summary>Shows dragon <see cref="CharacterIndex"/> with its bars, and the continue or the buy controls.</summary>
    public void ResetCharacters()
    {
        if (!InDragonRange(CharacterIndex))
        {
            CharacterIndex = 0;
        }
        var i = CharacterIndex;
        ShowOnly(i);
        if (i < CharacterSpecs.Count)
        {
            var specs = CharacterSpecs[i];
            SetFill(FillHealth, specs.Health);
            SetFill(FillPower, specs.Power);
            SetFill(FillRage, specs.Rage);
        }
        if (Owns(i))
        {
            BuyButton?.SetActive(false);
            UnlockWithAdButton?.SetActive(false);
            NextButton?.SetActive(true);
        }
        else
        {
            BuyButton?.SetActive(true);
            if (CharaterPriceText is not null)
            {
                CharaterPriceText.Text = Price(i).ToString(CultureInfo.InvariantCulture);
            }
            UnlockWithAdButton?.SetActive(true);
            NextButton?.SetActive(false);
        }
        if (CharSelectEffect is not null)
        {
            CharSelectEffect.SetActive(false);
            CharSelectEffect.SetActive(true);
        }
    }

    public void NextCharacterButton()
    {
        ButtonClickSound();
        CharacterIndex = CharacterIndex >= Characters.Count - 1 ? 0 : CharacterIndex + 1;
        ResetCharacters();
    }

    public void PreviousCharacterButton()
    {
        ButtonClickSound();
        CharacterIndex = CharacterIndex <= 0 ? Characters.Count - 1 : CharacterIndex - 1;
        ResetCharacters();
    }

    public void BuyCharacter()
    {
        ButtonClickSound();
        var i = CharacterIndex;
        // An owned dragon is never paid for twice, whoever calls.
        if (!InDragonRange(i) || Owns(i))
        {
            return;
        }
        if (Coins < Price(i))
        {
            NotEnoughCoins?.SetActive(true);
            StopRoutine(characterMessage);
            characterMessage = StartRoutine(HideNotEnoughText());
            return;
        }
        World.Settings.SetInt(SettingKeys.Coins, Coins - Price(i));
        World.Settings.SetInt(SettingKeys.Character(i), 1);
        ResetCharacters();
    }

    public IEnumerator<Wait> HideNotEnoughText()
    {
        yield return Wait.Seconds(CharacterMessageSeconds);
        NotEnoughCoins?.SetActive(false);
    }

    public void UnlockCharacterWithAdSuccessful()
    {
        if (!InDragonRange(CharacterIndex))
        {
            return;
        }
        World.Settings.SetInt(SettingKeys.Character(CharacterIndex), 1);
        ResetCharacters();
    }

    // ---- the mode panel ----

    public void GoToModeSelection()
    {
        ButtonClickSound();
        World.Settings.SetInt(SettingKeys.SelectedPlayer, CharacterIndex);
        SelectedCharacter = World.Settings.GetInt(SettingKeys.SelectedPlayer, 0);
        CharacterSelectionPanel?.SetActive(false);
        ModesSelectionPanel?.SetActive(true);
        StaticInterstitialIf(CharacterInterstitialFlag);
        Catalogue?.Character_selection_Event(SelectedCharacter);
    }

    public void GoToLevelSelection(int mode)
    {
        modebtnclickedSound();
        World.Settings.SetInt(SettingKeys.Mode, mode);
        loading?.SetActive(true);
        ModesSelectionPanel?.SetActive(false);
        LevelsInit();
        CallLater(LoadOn, PanelDelay);
        InterstitialIf(ModeInterstitialFlag);
        Catalogue?.mode_selection_event(mode);
    }

    public void LoadOn()
    {
        loading?.SetActive(false);
        LevelSelectionPanel?.SetActive(true);
    }

    public void CheckForModeUnlocking()
    {
        if (Mode02Button is null)
        {
            return;
        }
        var open = World.Settings.GetInt(SettingKeys.StatusMode(2), 0) == 1;
        if (Mode02Button.Get<Button>() is { } button)
        {
            button.Interactable = open;
        }
        if (Mode02Button.Children.Count > 0)
        {
            Mode02Button.Children[0].SetActive(!open);
        }
    }

    public void UnlockModeButton(int ModeNum)
    {
        ButtonClickSound();
        if (ModeNum != 2)
        {
            return;
        }
        ModeToUnlock = 2;
        ModeUnlockPopup?.SetActive(true);
    }

    public void PurchaseModeWithCoins()
    {
        if (Coins < UnlockPrice)
        {
            NotEnoughCoinsForModes?.SetActive(true);
            StopRoutine(modeMessage);
            modeMessage = StartRoutine(HideNotEnoughCoinsObjForMode());
            return;
        }
        World.Settings.SetInt(SettingKeys.StatusMode(ModeToUnlock), 1);
        World.Settings.SetInt(SettingKeys.Coins, Coins - UnlockPrice);
        ModeUnlockPopup?.SetActive(false);
        CheckForModeUnlocking();
        GoToLevelSelection(ModeToUnlock);
    }

    public void WatchVideoToUnlockModeSuccessful()
    {
        World.Settings.SetInt(SettingKeys.StatusMode(ModeToUnlock), 1);
        CheckForModeUnlocking();
        ModeUnlockPopup?.SetActive(false);
        GoToLevelSelection(ModeToUnlock);
    }

    public IEnumerator<Wait> HideNotEnoughCoinsObjForMode()
    {
        yield return Wait.Seconds(PopupMessageSeconds);
        NotEnoughCoinsForModes?.SetActive(false);
    }

    /// <summary>The mode pop-up's close control: nothing bought, nothing changed.</summary>
    public void CloseModePopUp()
    {
        backbtnclickedSound();
        ModeUnlockPopup?.SetActive(false);
        NotEnoughCoinsForModes?.SetActive(false);
    }

    // ---- the level panel ----

    public const int LockMark = 0;
    public const int ClearedMark = 1;
    public const int CurrentMark = 2;
    public const int UnlockOfferMark = 3;

    /// <summary>Marks every level button from the stored mode's cleared count.</summary>
    public void LevelsInit()
    {
        var mode = World.Settings.GetInt(SettingKeys.Mode, 1);
        // A stored count below 0 reads as a fresh mode; one at or past the last button leaves every level cleared.
        var cleared = Math.Max(0, World.Settings.GetInt(SettingKeys.UnlockedLevels(mode), 0));
        for (var i = 0; i < Levels.Count; i++)
        {
            var mark = i < cleared ? ClearedMark : i == cleared ? CurrentMark : LockMark;
            Mark(Levels[i], mark);
            Levels[i].Interactable = mark != LockMark;
        }
        LevelUnlockOffer?.SetActive(cleared < Levels.Count - 1);
    }

    public void LevelSelectButton(int number)
    {
        levelbtnclickedSound();
        if (gameplayLoading)
        {
            return;
        }
        if (number >= 0 && number < Levels.Count && IsMarkShown(Levels[number], UnlockOfferMark))
        {
            UnlockLevelPopUp(number);
        }
        else
        {
            gameplayLoading = true;
            StartRoutine(AsyncSceneLoad.Run(World, SceneNames.GamePlay));
            SimpleLoading?.SetActive(true);
            World.Settings.SetInt(SettingKeys.SelectedLevel, number);
        }
        InterstitialIf(LevelInterstitialFlag);
        Catalogue?.level_selected_event(number);
    }

    public void UnlockLevelPopUp(int LevelNum)
    {
        ButtonClickSound();
        LevelUnlockPopup?.SetActive(true);
    }

    public void PurchaseLevelWithCoins()
    {
        if (!LevelLeftToUnlock)
        {
            LevelUnlockPopup?.SetActive(false);
            return;
        }
        if (Coins >= UnlockPrice)
        {
            World.Settings.SetInt(SettingKeys.Coins, Coins - UnlockPrice);
            WatchVideoToUnlockLevelSuccessful();
        }
        else
        {
            NotEnoughCoinsForLevels?.SetActive(true);
            StopRoutine(levelMessage);
            levelMessage = StartRoutine(HideNotEnoughCoinsObjForLevel());
        }
    }

    /// <summary>Counts the mode's current level as cleared, so the one after it becomes current.</summary>
    public void WatchVideoToUnlockLevelSuccessful()
    {
        var mode = World.Settings.GetInt(SettingKeys.Mode, 1);
        // The count never passes the last level, however often a reward arrives.
        if (LevelLeftToUnlock)
        {
            World.Settings.SetInt(SettingKeys.UnlockedLevels(mode), World.Settings.GetInt(SettingKeys.UnlockedLevels(mode), 0) + 1);
        }
        LevelUnlockPopup?.SetActive(false);
        LevelsInit();
    }

    public IEnumerator<Wait> HideNotEnoughCoinsObjForLevel()
    {
        yield return Wait.Seconds(PopupMessageSeconds);
        NotEnoughCoinsForLevels?.SetActive(false);
    }

    /// <summary>The level pop-up's close control: nothing bought, nothing changed.</summary>
    public void CloseLevelPopUp()
    {
        backbtnclickedSound();
        LevelUnlockPopup?.SetActive(false);
        NotEnoughCoinsForLevels?.SetActive(false);
    }

    public void LoadSceneAsync(string sceneName) => StartRoutine(AsyncSceneLoad.Run(World, sceneName));

    public void levelstart() => World.Scenes.Load(SceneNames.GamePlay);

    // ---- sounds ----

    public void ButtonClickSound() => Play(s => s.ButtonSound);

    public void playbtnclickedSound() => Play(s => s.playbtnsound);

    public void modebtnclickedSound() => Play(s => s.modebtnsound);

    public void levelbtnclickedSound() => Play(s => s.levelbtnsound);

    public void backbtnclickedSound() => Play(s => s.backbtnsound);

    public void priacybtnclickedSound() => Play(s => s.priavcybtnsound);

    // ---- helpers ----

    private SoundManager? Sound => SoundManager.Instance is { Object.IsAlive: true } live && live.Object.World == World ? live : null;

    private events_manager? Catalogue => events_manager.In(World);

    private void Play(Func<SoundManager, AudioClip?> clip)
    {
        if (Sound is { } sound)
        {
            sound.Play(clip(sound));
        }
    }

    private bool RemoteFlag(string key) => remoteFlag?.Invoke(key) ?? false;

    private void InterstitialIf(string flag)
    {
        if (adService is { } ads && RemoteFlag(flag))
        {
            ads.ShowInterstialAds();
        }
    }

    private void StaticInterstitialIf(string flag)
    {
        if (adService is { } ads && RemoteFlag(flag))
        {
            ads.ShowInterstialStaticAds();
        }
    }

    private void AddCoins(int amount) => World.Settings.SetInt(SettingKeys.Coins, Coins + amount);

    private bool InDragonRange(int index) => index >= 0 && index < Characters.Count;

    private bool Owns(int index) => World.Settings.GetInt(SettingKeys.Character(index), 0) == 1;

    private int Price(int index) => index >= 0 && index < PriceValues.Count ? PriceValues[index] : 0;

    private void ShowOnly(int index)
    {
        foreach (var character in Characters)
        {
            character.SetActive(false);
        }
        if (InDragonRange(index))
        {
            Characters[index].SetActive(true);
        }
    }

    private static void SetFill(Image? bar, float fraction)
    {
        if (bar is not null)
        {
            bar.FillAmount = fraction;
        }
    }

    private bool LevelLeftToUnlock =>
        World.Settings.GetInt(SettingKeys.UnlockedLevels(World.Settings.GetInt(SettingKeys.Mode, 1)), 0) < Levels.Count - 1;

    private static bool IsOpen(SceneObject? panel) => panel is { ActiveSelf: true };

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    private static void Mark(Button level, int shown)
    {
        var marks = level.Object.Children;
        for (var m = 0; m < marks.Count && m <= UnlockOfferMark; m++)
        {
            marks[m].SetActive(m == shown);
        }
    }

    private static bool IsMarkShown(Button level, int mark) =>
        level.Object.Children.Count > mark && level.Object.Children[mark].ActiveSelf;
}
