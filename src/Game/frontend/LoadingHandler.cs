using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The loading scene: the splash for a frame, then, on the first run only, the privacy notice
/// until the player agrees, then the loading screen and the target scene after 2.5 + 3 seconds
/// of real time, with the app-open ad offered between the two waits.
/// </summary>
public sealed class LoadingHandler : Component
{
    public const double FirstWait = 2.5;
    public const double SecondWait = 3;

    public SceneObject? splashvideo { get; set; }

    public SceneObject? PrivacyPanel { get; set; }

    public SceneObject? LoadingPanel { get; set; }

    private double? waitStartedAt;
    private bool movingOn;

    /// <summary>How far the wait before the next scene has gone, 0 to 1; 0 while consent is pending.</summary>
    public float Progress => waitStartedAt is { } start
        ? (float)Math.Clamp((Clock.RealNow - start) / (FirstWait + SecondWait), 0, 1)
        : 0f;

    protected override void OnWake() => StartRoutine(playvideo());

    // Every start of the loading scene counts a game start and fetches fresh remote values,
    // before and whatever the consent; nothing here waits for the fetch.
    protected override void OnStart()
    {
        Catalogue?.game_start_event();
        RemoteConfigHandler.instance?.FetchRemoteConfig();
    }

    public IEnumerator<Wait> playvideo()
    {
        yield return Wait.RealSeconds(0);
        splashvideo?.SetActive(false);
        if (World.Settings.GetInt(SettingKeys.PrivacyCheck) != 0)
        {
            PrivacyPanel?.SetActive(false);
            LoadingPanel?.SetActive(true);
            ShowMainBanner();
            MoveOn();
        }
        else
        {
            PrivacyPanel?.SetActive(true);
            LoadingPanel?.SetActive(false);
        }
    }

    /// <summary>The privacy notice's agree control. Consent is on disk before anything else happens.</summary>
    public void AgreeToPrivacy()
    {
        if (movingOn)
        {
            return; // a second press (double click, Enter held) must not start a second countdown
        }
        var sound = World.Find<SoundManager>();
        sound?.Play(sound.ButtonSound);
        World.Settings.SetInt(SettingKeys.PrivacyCheck, 1);
        PrivacyPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        MoveOn();
        Catalogue?.privacy_btn_event();
        ShowMainBanner();
    }

    private void MoveOn()
    {
        movingOn = true;
        StartRoutine(ChangeScene());
    }

    public IEnumerator<Wait> ChangeScene()
    {
        waitStartedAt = Clock.RealNow;
        yield return Wait.RealSeconds(FirstWait);
        OfferAppOpenAd();
        yield return Wait.RealSeconds(SecondWait);
        World.Scenes.Load(CurrentSceneChangeDetails.SceneName);
    }

    private events_manager? Catalogue => events_manager.In(World);

    // ---- the ad service: skipped when the start-up scenes have none ----
    private void OfferAppOpenAd() => AdsManager.In(World)?.ShowAdIfAvailable();

    // The main-slot banner, shown only when ads are on and its view exists (as ShowAdaptiveBanner does).
    private void ShowMainBanner()
    {
        if (AdsManager.In(World) is { adsEnabled: true, bannerView: { } banner })
        {
            banner.Show();
        }
    }
}
