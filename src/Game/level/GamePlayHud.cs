using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay scene's controller and the one owner of a run's outcome: it reads which mode
/// and level are played, fails the run when the dragon's health runs out, declares the win and
/// pays for it, and runs pause, resume, restart, next and home.
/// </summary>
public sealed class GamePlayHud : Component
{
    public const float FreezeScale = 0.000001f;
    public const double RestartDelay = 4;
    public const int CoinVideoReward = 500;

    public static GamePlayHud? instance;

    // Outcome panels and their parts.
    public SceneObject? PausePanel;
    public SceneObject? WinPanel;
    public SceneObject? FailPanel;
    public SceneObject? DoubleRewardButton;
    public Label? LevelRewardText;
    public bool LevelFailedCheck;
    public bool LevelWinCheck;

    public SoundManager? soundManager;
    public SceneObject? resumeBtnAdTxt;
    public SceneObject? Player;
    public DragonStats? PlayerStats;
    public float PlayerHealth;

    public int mode;
    public int clearedLevels;
    public int currentLevel;
    public List<int> LevelRewards = new();

    public SceneObject? donotshow;
    public SceneObject? firstleveltutorial;
    public SceneObject? SCNDLEVEL;
    public SceneObject? RunBtn;
    public bool ishealthReduce;
    public SceneObject? AttackMoode;
    public SceneObject? flyimg;
    public SceneObject? Landimg;
    public SceneObject? TouchControlsCanvas;
    public SceneObject? Mapcanvas;

    /// <summary>Targets destroyed in this run.</summary>
    public int totaldestroy;

    public SceneObject? Firebtn;
    public SceneObject? objpanel;
    public Label? objtext;
    public SceneObject? obj2panel;
    public Label? objtext2;
    public SceneObject? playerCam;
    public SceneObject? MainCam;
    public SceneObject? Scrollbtn;
    public SceneObject? nextbtn;
    public SceneObject? loading;

    // Set once the player has chosen to leave (restart, home, next, menu): the run can no longer
    // end, pause or freeze the clock on its way out.
    private bool leaving;

    private bool refusedWin;

    /// <summary>True once restart, home, next or the menu was chosen and the run is on its way out.</summary>
    public bool IsLeaving => leaving;

    public float Health => PlayerStats is { } stats && stats.stats.Count > DragonStats.HealthIndex
        ? stats.stats[DragonStats.HealthIndex].Value
        : DragonStats.FullHealth;

    protected override void OnWake()
    {
        instance = this;
        soundManager = World.Find<SoundManager>();
        var settings = World.Settings;
        mode = settings.GetInt(SettingKeys.Mode, 1);
        currentLevel = settings.GetInt(SettingKeys.SelectedLevel, 0);
        // A stored choice outside the table plays no level, so it has no cleared count to read.
        clearedLevels = PlaysALevel ? settings.GetInt(SettingKeys.UnlockedLevels(settings.GetInt(SettingKeys.Mode, 1)), 0) : 0;
    }

    /// <summary>
    /// Whether the stored mode and level name a level of the table. A run that plays none (a
    /// stored Mode of -1, say) can be left but never won: there is no reward and no count to raise.
    /// </summary>
    public bool PlaysALevel => LevelsLoader.Plays(mode, currentLevel, LevelRewards.Count);

    protected override void OnStart()
    {
        StartMusic();
        // The mode's last level has no next one; the rewards list has one entry per level.
        if (mode == 2 && currentLevel == LevelRewards.Count - 1)
        {
            nextbtn?.SetActive(false);
        }
        if (mode == 1 && currentLevel == 0)
        {
            donotshow?.SetActive(false);
        }
        ServicesAtStart();
        // The resume button announces its ad only while the remote flag asks for one.
        resumeBtnAdTxt?.SetActive(RemoteFlag(ResumeInterstitialFlag));
        Log.Info("resume ad txt active");
    }

    protected override void OnFrame()
    {
        PlayerHealth = Health;
        if (!LevelFailedCheck && !leaving && PlayerHealth <= 0f)
        {
            LevelFailedCheck = true;
            StartRoutine(Fail());
        }
        ApplyPromptRules();
    }

    private IEnumerator<Wait> Fail()
    {
        yield return Wait.Seconds(0);
        // The dragon's death plays out before the panel comes up.
        while (!leaving && Player is { ActiveInHierarchy: true } player && player.Get<DragonDeath>() is { IsPlaying: true })
        {
            yield return Wait.NextFrame;
        }
        if (leaving)
        {
            yield break;
        }
        FailPanel?.SetActive(true);
        Player?.SetActive(false);
        Clock.Scale = FreezeScale;
        ServicesAtFail();
    }

    public void LevelComplete()
    {
        if (LevelWinCheck || leaving)
        {
            return;
        }
        if (!PlaysALevel)
        {
            if (!refusedWin)
            {
                refusedWin = true;
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"No win for mode {mode} level {currentLevel}: the stored choice plays no level, so nothing is paid or unlocked"));
            }
            return;
        }
        LevelWinCheck = true;
        WinPanel?.SetActive(true);
        Player?.SetActive(false);
        var settings = World.Settings;
        CoinBalance.Add(settings, LevelRewards[currentLevel], Log, out var saved);
        if (saved)
        {
            Log.Info("coins added");
        }
        else
        {
            Log.Warning("coins added for this run only: the balance could not be saved");
        }
        if (currentLevel <= 6 && currentLevel == clearedLevels)
        {
            settings.SetInt(SettingKeys.UnlockedLevels(settings.GetInt(SettingKeys.Mode, 1)), clearedLevels + 1);
        }
        if (LevelRewardText is not null)
        {
            LevelRewardText.Text = Reward().ToString(CultureInfo.InvariantCulture);
        }
        Log.Info("current:" + currentLevel.ToString(CultureInfo.InvariantCulture));
        InterstitialAtWin();
        Clock.Scale = FreezeScale;
        AnalyticsAtWin();
    }

    public void DoubleRewardSuccessful()
    {
        // Once per win panel: every rewarded video the panel's relay hears would pay again.
        if (DoubleRewardButton?.Get<Button>() is { Interactable: false })
        {
            return;
        }
        AddCoins(Reward());
        if (LevelRewardText is not null)
        {
            LevelRewardText.Text = (Reward() * 2).ToString(CultureInfo.InvariantCulture);
        }
        if (DoubleRewardButton?.Get<Button>() is { } button)
        {
            button.Interactable = false;
        }
    }

    public void WatchVideoToGet500CoinsSuccessful()
    {
        PlayButtonSound();
        AddCoins(CoinVideoReward);
    }

    // ---- day, night and weather -------------------------------------------------------------

    /// <summary>Seconds of game time a sky switch waits before it applies.</summary>
    public const double SkySwitchDelay = 0.1;

    /// <summary>The far clipping distance sett_value gives the gameplay camera.</summary>
    public const float SetFarClip = 600f;

    public static readonly Rgba NightAmbient = new(125f / 255f, 163f / 255f, 253f / 255f, 1f);
    public static readonly Rgba DayAmbient = Rgba.White;

    public SceneObject? Rain;
    public SceneObject? Snow;
    public SkyboxMaterial? day;
    public SkyboxMaterial? night;
    public MeshRenderer? waterMeshRenderer;
    public Material? waterDay;
    public Material? waterNight;
    public Camera? cam;

    /// <summary>True brings the rain and stops the snow; false the other way round.</summary>
    public void Weather(bool affect)
    {
        Rain?.SetActive(affect);
        Snow?.SetActive(!affect);
    }

    /// <summary>True turns to day, false to night, a tenth of a second of game time later.</summary>
    public void Sky(bool affect) => StartRoutine(affect ? DayAfterDelay() : NightAfterDelay());

    public void sett_value()
    {
        if (cam is not null)
        {
            cam.FarClip = SetFarClip;
        }
    }

    /// <summary>The day look at once: what Sky(true) applies after its wait, and the look a day level is built with.</summary>
    public void ApplyDay(RenderSettings r)
    {
        if (day is not null)
        {
            r.Skybox = day;
        }
        r.AmbientMode = AmbientMode.Flat;
        r.AmbientColor = DayAmbient;
        if (waterMeshRenderer is not null && waterDay is not null)
        {
            waterMeshRenderer.Material = waterDay;
        }
    }

    /// <summary>The night look at once: what Sky(false) applies after its wait, and the look a night level is built with.</summary>
    public void ApplyNight(RenderSettings r)
    {
        if (night is not null)
        {
            r.Skybox = night;
        }
        r.Fog = false;
        r.AmbientMode = AmbientMode.Flat;
        r.AmbientColor = NightAmbient;
        if (waterMeshRenderer is not null && waterNight is not null)
        {
            waterMeshRenderer.Material = waterNight;
        }
    }

    private IEnumerator<Wait> DayAfterDelay()
    {
        yield return Wait.Seconds(SkySwitchDelay);
        ApplyDay(World.Render);
    }

    private IEnumerator<Wait> NightAfterDelay()
    {
        yield return Wait.Seconds(SkySwitchDelay);
        ApplyNight(World.Render);
    }

    // ---- end of day, night and weather --------------------------------------------------------

    /// <summary>Every coin change reads the stored balance afresh and writes the sum back.</summary>
    private void AddCoins(int amount) => CoinBalance.Add(World.Settings, amount, Log);

    public void boolfunctrue() => ishealthReduce = true;

    public void boolfuncfalse() => ishealthReduce = false;

    public void Pause()
    {
        if (leaving)
        {
            return;
        }
        PlayButtonSound();
        PausePanel?.SetActive(true);
        Clock.Scale = FreezeScale;
        World.Audio.Listener.Paused = true;
        ServicesAtPause();
    }

    public void Resume()
    {
        Clock.Scale = 1f;
        World.Audio.Listener.Paused = false;
        ServicesAtResume();
        PausePanel?.SetActive(false);
    }

    public void Restart()
    {
        if (leaving)
        {
            return;
        }
        PlayButtonSound();
        Release();
        PausePanel?.SetActive(false);
        WinPanel?.SetActive(false);
        loading?.SetActive(true);
        StartRoutine(SceneLoadLater());
    }

    // Real time: nothing may hold the way out, whatever the clock does meanwhile.
    private IEnumerator<Wait> SceneLoadLater()
    {
        yield return Wait.RealSeconds(RestartDelay);
        SceneLoad();
    }

    public void SceneLoad()
    {
        Release();
        CurrentSceneChangeDetails.SceneName = SceneNames.GamePlay;
        World.Scenes.Load(SceneNames.GamePlay);
    }

    public void Home()
    {
        PlayButtonSound();
        Release();
        loading?.SetActive(true);
        FailPanel?.SetActive(false);
        WinPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        InterstitialAtHome();
        LoadSceneAsync(SceneNames.MainMenu);
    }

    public void Next()
    {
        PlayButtonSound();
        Release();
        WinPanel?.SetActive(false);
        loading?.SetActive(true);
        if (currentLevel > 6 || !PlaysALevel)
        {
            World.Scenes.Load(SceneNames.MainMenu);
        }
        else
        {
            CurrentSceneChangeDetails.SceneName = SceneNames.GamePlay;
            World.Settings.SetInt(SettingKeys.SelectedLevel, currentLevel + 1);
            World.Scenes.Load(SceneNames.GamePlay);
        }
        InterstitialAtNext();
    }

    public void LoadMenu()
    {
        Release();
        CurrentSceneChangeDetails.SceneName = SceneNames.MainMenu;
        World.Scenes.Load(SceneNames.MainMenu);
    }

    public void LoadSceneAsync(string sceneName) => StartRoutine(AsyncSceneLoad.Run(World, sceneName));

    /// <summary>On the way out: sound and clock run again, and the run stays as it is.</summary>
    private void Release()
    {
        leaving = true;
        World.Audio.Listener.Paused = false;
        Clock.Scale = 1f;
    }

    /// <summary>Whichever way the scene is left, the next one never starts frozen or silent.</summary>
    protected override void OnRemoved()
    {
        if (Clock.Scale == FreezeScale)
        {
            Clock.Scale = 1f;
        }
        World.Audio.Listener.Paused = false;
    }


    // ---- back-end service calls: music, button sound, interstitials and analytics ----

    /// <summary>The interstitials of the world's live ad service (the scene hands it over); with none, every interstitial moment asks nobody.</summary>
    public IInterstitialAds? adService;

    /// <summary>Reads a remote flag by key at the moment of use; with no reader every flag is false.</summary>
    public Func<string, bool>? remoteFlag;

    public const string PauseInterstitialFlag = "pausebtn_static_interAd";
    public const string ResumeInterstitialFlag = "resumebtn_static_interAd";
    public const string HomeInterstitialFlag = "home_static_interAd";
    public const string NextInterstitialFlag = "nextbtn_static_interAd";

    // The buttons of the outcome panels forward to the catalogue; the scene binds them.
    public void Pause_Resume_Event() => Catalogue?.pause_Resume_Evernt();

    public void Pause_Home_Event() => Catalogue?.pause_Home_Evernt();

    public void Pause_Restart_Event() => Catalogue?.pause_Restart_Evernt();

    public void complete_Next_Event() => Catalogue?.Complete_Next_Evernt();

    public void complete_Home_Event() => Catalogue?.Complete_Home_Evernt();

    public void complete_Restart_Event() => Catalogue?.Complete_Restart_Evernt();

    public void Fail_Home_Event() => Catalogue?.Fail_home_Event();

    public void Fail_Restart_Event() => Catalogue?.Fail_Restart_Evernt();

    // The catalogue outlives the scenes; one left by another world is not ours.
    private events_manager? Catalogue => events_manager.In(World);

    private bool RemoteFlag(string key) => remoteFlag?.Invoke(key) ?? false;

    private void StartMusic()
    {
        if (soundManager is { } sound)
        {
            sound.PlayMusic(sound.GamePlayBG);
        }
    }

    private void PlayButtonSound()
    {
        if (soundManager is { } sound)
        {
            sound.Play(sound.ButtonSound);
        }
    }

    private void ServicesAtStart()
    {
        if (Catalogue is { } events)
        {
            events.level_up_event(currentLevel);
            events.game_play_enter();
            events.Gameplay_Start_Event(currentLevel);
        }
    }

    private void ServicesAtFail()
    {
        adService?.ShowInterstialAds();
        Catalogue?.level_fail_event(currentLevel);
    }

    private void InterstitialAtWin() => adService?.ShowInterstialAds();

    private void AnalyticsAtWin() => Catalogue?.level_complete_event(currentLevel);

    private void ServicesAtPause()
    {
        if (adService is { } ads && RemoteFlag(PauseInterstitialFlag))
        {
            ads.ShowInterstialStaticAds();
        }
        Catalogue?.Level_pause_Event(currentLevel);
    }

    private void ServicesAtResume()
    {
        PlayButtonSound();
        if (RemoteFlag(ResumeInterstitialFlag))
        {
            adService?.ShowInterstialStaticAds();
        }
    }

    private void InterstitialAtHome()
    {
        if (adService is { } ads && RemoteFlag(HomeInterstitialFlag))
        {
            ads.ShowInterstialStaticAds();
        }
    }

    // The ad service outlives the scene, so this shows over the next scene's loading.
    private void InterstitialAtNext()
    {
        if (RemoteFlag(NextInterstitialFlag))
        {
            adService?.ShowInterstialStaticAds();
        }
    }

    // ---- end of back-end service calls ----

    // ---- In-level tutorials and the control layout ----

    public SceneObject? FlyTutorial;
    public SceneObject? LandTutorial;
    public SceneObject? joystick;
    public SceneObject? balltutorial;
    public SceneObject? Firetutorial;

    /// <summary>The paged tutorial panel and its pages, shown one at a time.</summary>
    public SceneObject? TutorialPanel;
    public List<SceneObject> Tutorials = new();

    /// <summary>The control layout's take-off button and the buttons only flight needs.</summary>
    public SceneObject? flyBtn1;
    public SceneObject? flyBtn2;

    /// <summary>The next page to show.</summary>
    public int currenttutorialIndex;

    public void flytutorial()
    {
        World.Settings.SetInt(SettingKeys.FlyPrompt, 1);
        FlyTutorial?.SetActive(false);
        LandTutorial?.SetActive(false);
    }

    public void joysticktutorial()
    {
        World.Settings.SetInt(SettingKeys.JoystickPrompt, 1);
        joystick?.SetActive(false);
    }

    public void AttackBallTutorial()
    {
        World.Settings.SetInt(SettingKeys.AttackPrompt, 1);
        balltutorial?.SetActive(false);
    }

    public void AttckFireTutorial()
    {
        World.Settings.SetInt(SettingKeys.FirePrompt, 1);
        Firetutorial?.SetActive(false);
    }

    public void clic()
    {
        firstleveltutorial?.SetActive(false);
        World.Settings.SetInt(SettingKeys.ClickPrompt, 1);
    }

    /// <summary>True in flight: the land image and the flight buttons; false on the ground: the take-off button.</summary>
    public void updown_Enable_Disable(bool isenableordisable)
    {
        Landimg?.SetActive(isenableordisable);
        flyBtn1?.SetActive(!isenableordisable);
        flyBtn2?.SetActive(isenableordisable);
        flyimg?.SetActive(true);
    }

    /// <summary>Opens the tutorial panel on its first page until the player has once been through it.</summary>
    public void CheckForTut()
    {
        if (World.Settings.GetInt(SettingKeys.LevelTutorials, 0) == 1)
        {
            return;
        }
        TutorialPanel?.SetActive(true);
        NextTutorial();
    }

    public void NextTutorial()
    {
        if (currenttutorialIndex >= Tutorials.Count)
        {
            CloseTutorial();
            return;
        }
        foreach (var page in Tutorials)
        {
            page.SetActive(false);
        }
        Tutorials[currenttutorialIndex].SetActive(true);
        currenttutorialIndex++;
    }

    /// <summary>Closes the panel for good: the flag goes to disk at once, so a crash cannot bring it back.</summary>
    public void CloseTutorial()
    {
        TutorialPanel?.SetActive(false);
        World.Settings.SetInt(SettingKeys.LevelTutorials, 1);
        World.Settings.Flush();
    }

    /// <summary>
    /// The prompts belong to the first two levels of the first mode: elsewhere they are hidden
    /// every frame, whatever showed them; the last three levels of the second mode always show
    /// the full layout.
    /// </summary>
    private void ApplyPromptRules()
    {
        if ((mode == 1 && currentLevel >= 2) || mode == 2)
        {
            FlyTutorial?.SetActive(false);
            LandTutorial?.SetActive(false);
            joystick?.SetActive(false);
            balltutorial?.SetActive(false);
            Firetutorial?.SetActive(false);
            firstleveltutorial?.SetActive(false);
        }
        if (mode == 2 && currentLevel is >= 5 and <= 7)
        {
            donotshow?.SetActive(true);
            flyimg?.SetActive(true);
        }
    }

    // ---- end of tutorials ----

    /// <summary>The reward of the level being played; a level without an entry earns nothing.</summary>
    private int Reward() => PlaysALevel ? LevelRewards[currentLevel] : 0;
}
