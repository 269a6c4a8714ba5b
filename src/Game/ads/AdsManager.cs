using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The game's one ad service: reads the ad ids, starts both networks, requests ads ahead of need
/// and shows them when the HUD, the menus and the start-up scenes ask. Kept across scenes; the
/// last one made is <see cref="Instance"/>. Every report of a network arrives on a worker thread
/// and is carried to the main thread before it logs or touches anything; every wait is real time,
/// so it runs at the same pace while the game is frozen behind a panel.
/// </summary>
public sealed class AdsManager : Component, IInterstitialAds, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    /// <summary>Real seconds between asking for an interstitial and showing it.</summary>
    public const double InterstitialDelay = 0.2;

    /// <summary>Real seconds a rewarded video is given to load before the secondary network stands in.</summary>
    public const double RewardedWait = 5;

    /// <summary>Real seconds a rewarded interstitial is given to load.</summary>
    public const double RewardedInterstitialWait = 3;

    /// <summary>Real seconds the app-open overlay stays up, and the short step before an overlay goes.</summary>
    public const double FeatureWait = 7;
    public const double OverlayOffDelay = 0.05;

    public const string AppOpenFlag = "appOpen_ad";

    public static AdsManager? Instance;

    /// <summary>Both networks; none means ads are requested of nobody and nothing is ever shown.</summary>
    public AdNetworks? networks;

    /// <summary>Reads a remote flag at the moment of use; with no reader every flag is false.</summary>
    public Func<string, bool>? remoteFlag;

    /// <summary>The clock of the app-open ad's expiry; the world's real clock unless a test gives its own.</summary>
    public TimeProvider? clock;

    // Primary units in use.
    public string bannerID = "";
    public string bannerIDsmallnew = "";
    public string bigBannerID = "";
    public string adeptiveBannerID = "";
    public string intertestialID = "";
    public string staticIntertestialID = "";
    public string rewadedAdId = "";
    public string appOpenId = "";
    public string rewardedIntersitialID = "";

    // Secondary identifiers in use.
    public string secondaryAdsID = "";
    public string InterstialsAdsPlaceMentID = "";
    public string RewardedPlacementId = "";
    public string _adUnitId = "";
    public bool secondaryTestAds;

    public bool adsEnabled;

    /// <summary>A primary interstitial or rewarded video is on screen.</summary>
    public bool isShowingAd;

    // Ad slots: each holds at most one ad.
    public BannerView? bannerView;
    public BannerView? smallbannerviewnew;
    public BannerView? bigbannerview;
    public InterstitialAd? interstitial;
    public InterstitialAd? staticinterstitial;
    public RewardedAd? RewardVideo;
    public AppOpenAd? _appOpenAd;
    public RewardedInterstitialAd? _rewardedInterstitialAd;

    /// <summary>Overlays shown while the service waits for an app-open ad or a rewarded video.</summary>
    public SceneObject? Adsfeature;
    public SceneObject? Adsreward;

    public AdsIDS? adsIds;

    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTimeOffset _expireTime;

    public AdPosition smallBanneradPosition = AdPosition.Top;
    public AdPosition adeptiveBanneradPosition = AdPosition.Top;

    /// <summary>Called on the main thread each time a primary rewarded video pays.</summary>
    public event Action? OnUserEarnedReward;

    // Posted reports need the world without asking a component off the main thread.
    private World? home;
    private bool listeningToAppState;

    /// <summary>The ad service of this world, if it has a live one (one left by another world does not count).</summary>
    public static AdsManager? In(World world) =>
        Instance is { Object.IsAlive: true } live && live.Object.World == world ? live : null;

    private PrimaryAdNetwork? Primary => networks?.Primary;

    private SecondaryAdNetwork? Secondary => networks?.Secondary;

    private DateTimeOffset Now => (clock ?? World.RealClock).GetLocalNow();

    /// <summary>Any network at all: carrier data or a local network.</summary>
    public bool InternetReachable => World.Network != NetworkReachability.NotReachable;

    private bool SecondaryInitialized => Secondary?.IsInitialized == true;

    protected override void OnWake()
    {
        Instance = this;
        home = World;
        adsIds = AdsIDS.Instance(World.Content);
        World.KeepAcrossScenes(Object);
        // The overlays live as long as the service that shows them.
        foreach (var overlay in new[] { Adsreward, Adsfeature })
        {
            if (overlay is not null)
            {
                World.KeepAcrossScenes(overlay);
            }
        }
    }

    protected override void OnEnabled()
    {
        if (adsIds is { } ids)
        {
            ChooseIds(ids);
            adsEnabled = true;
        }
        if (!adsEnabled)
        {
            return;
        }
        Primary?.Initialize(null);
        if (Secondary is { } secondary)
        {
            var consent = new SecondaryMetaData("gdpr");
            consent.Set("consent", "true");
            secondary.SetMetaData(consent);
            secondary.Initialize(secondaryAdsID, secondaryTestAds, this);
        }
    }

    protected override void OnStart()
    {
        if (!adsEnabled)
        {
            return;
        }
        RequestInterstitial();
        TopAdeptiveBanner();
        RequestStaticInterstitial();
        Secondary?.Load(InterstialsAdsPlaceMentID, this);
        Secondary?.Load(RewardedPlacementId, this);
        var world = World;
        Primary?.Initialize(_ => world.MainThread.Post(ListenToAppState));
    }

    protected override void OnRemoved()
    {
        if (listeningToAppState && Primary is { } primary)
        {
            primary.AppStateChanged -= AppStateReported;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void ChooseIds(AdsIDS ids)
    {
        if (ids.TestAds)
        {
            bannerID = bannerIDsmallnew = bigBannerID = adeptiveBannerID = PrimaryTestUnits.Banner;
            intertestialID = staticIntertestialID = PrimaryTestUnits.Interstitial;
            rewadedAdId = PrimaryTestUnits.Rewarded;
            appOpenId = PrimaryTestUnits.AppOpen;
            rewardedIntersitialID = PrimaryTestUnits.RewardedInterstitial;
        }
        else
        {
            bannerID = ids.bannerID;
            bannerIDsmallnew = ids.bannerID;
            bigBannerID = ids.bigBannerID;
            adeptiveBannerID = ids.adeptiveBannerID;
            intertestialID = ids.intertestialID;
            staticIntertestialID = ids.staticIntertestialID;
            rewadedAdId = ids.rewadedAdId;
            appOpenId = ids.appOpenID;
            rewardedIntersitialID = ids.rewardedIntersitialID;
        }
        secondaryAdsID = ids.secondaryAdsID;
        InterstialsAdsPlaceMentID = ids.InterstialPlaceMentID;
        RewardedPlacementId = ids.RewardedPlacementId;
        _adUnitId = RewardedPlacementId;
        secondaryTestAds = ids.TestAds;
    }

    private bool SingleRequest => adsIds?.SingelInterstialRequest == true;

    // A show that failed never closes, so it clears the flag too: otherwise no app-open ad would
    // ever follow a return to the foreground again.
    private void NotShowing() => isShowingAd = false;

    private static bool Ready(FullScreenAd? ad) => ad is not null && ad.CanShowAd();

    private bool RemoteFlag(string key) => remoteFlag?.Invoke(key) ?? false;

    private void Overlay(SceneObject? overlay, bool on)
    {
        if (overlay is { IsAlive: true })
        {
            overlay.SetActive(on);
        }
    }

    // ---- loading: one completion for every full-screen format ----------------------------

    /// <summary>The completion handed to a network: carried to the main thread, then logged and kept.</summary>
    private Action<T?, LoadAdError?> Completion<T>(AdLoadTexts texts, Action<T> keep) where T : FullScreenAd
    {
        var world = World;
        return (ad, error) => world.MainThread.Post(() => Loaded(texts, ad, error, keep));
    }

    /// <summary>On the main thread: the load-completion step every full-screen format shares.</summary>
    internal void Loaded<T>(AdLoadTexts texts, T? ad, LoadAdError? error, Action<T> keep) where T : FullScreenAd
    {
        if (error is not null)
        {
            Log.Error(texts.Failed + error);
            return;
        }
        if (ad is null)
        {
            Log.Error(texts.NullResult);
            return;
        }
        Log.Info(texts.Loaded + ad.GetResponseInfo());
        keep(ad);
    }

    // ---- interstitials -------------------------------------------------------------------

    public void RequestInterstitial()
    {
        if (!adsEnabled || Primary is not { } primary)
        {
            return;
        }
        primary.LoadInterstitial(intertestialID, new AdRequest(), Completion<InterstitialAd>(AdLoadTexts.Interstitial, ad =>
        {
            interstitial = ad;
            AdEventRelay.Watch(World, ad, AdEventTexts.Interstitial, () =>
            {
                isShowingAd = false;
                if (!SingleRequest)
                {
                    RequestInterstitial();
                }
            }, NotShowing);
        }));
    }

    public void RequestStaticInterstitial()
    {
        if (!adsEnabled || Primary is not { } primary)
        {
            return;
        }
        primary.LoadInterstitial(staticIntertestialID, new AdRequest(), Completion<InterstitialAd>(AdLoadTexts.Interstitial, ad =>
        {
            staticinterstitial = ad;
            AdEventRelay.Watch(World, ad, AdEventTexts.StaticInterstitial, () =>
            {
                if (!SingleRequest)
                {
                    RequestStaticInterstitial();
                }
            });
        }));
    }

    /// <summary>The primary interstitial if it is ready, else the secondary network's; the choice is made now.</summary>
    public void ShowInterstialAds()
    {
        if (!adsEnabled)
        {
            return;
        }
        if (Ready(interstitial))
        {
            StartRoutine(WaitForAd(0));
        }
        else if (SecondaryInitialized)
        {
            StartRoutine(WaitForAd(1));
        }
    }

    public void ShowInterstialStaticAds()
    {
        if (!adsEnabled)
        {
            return;
        }
        if (Ready(staticinterstitial))
        {
            StartRoutine(WaitForAdStatic());
        }
        else if (SecondaryInitialized)
        {
            StartRoutine(WaitForAd(1));
        }
    }

    public void interForTut() => ShowInterstialAds();

    public void ShowIntertitialSecondary()
    {
        if (adsEnabled && SecondaryInitialized)
        {
            StartRoutine(WaitForAd(1));
        }
    }

    public void MainInterstitial()
    {
        if (adsEnabled && Ready(interstitial))
        {
            isShowingAd = true;
            interstitial!.Show();
        }
    }

    public void StaticMainInterstitial()
    {
        if (adsEnabled && Ready(staticinterstitial))
        {
            staticinterstitial!.Show();
        }
    }

    // 0: the primary interstitial, 1: the secondary network's placement. A call that found the
    // primary ad ready is committed to it: if it is gone when the wait ends, nothing is shown.
    private IEnumerator<Wait> WaitForAd(int network)
    {
        yield return Wait.RealSeconds(InterstitialDelay);
        if (network == 0)
        {
            MainInterstitial();
        }
        else if (network == 1)
        {
            SecondaryAdsScript.In(World)?.ShowIntertitialSecondary();
        }
    }

    private IEnumerator<Wait> WaitForAdStatic()
    {
        yield return Wait.RealSeconds(InterstitialDelay);
        StaticMainInterstitial();
    }

    // ---- app-open ad ---------------------------------------------------------------------

    public void LoadAd()
    {
        if (_appOpenAd is not null)
        {
            AppOpenDestroyAd();
        }
        Primary?.LoadAppOpen(appOpenId, new AdRequest(), Completion<AppOpenAd>(AdLoadTexts.AppOpen, ad =>
        {
            _appOpenAd = ad;
            _expireTime = Now + TIMEOUT;
            AdEventRelay.Watch(World, ad, AdEventTexts.AppOpen, LoadAd);
        }));
    }

    public void AppOpenDestroyAd()
    {
        if (_appOpenAd is { } ad)
        {
            Log.Info("Destroying app open ad.");
            ad.Destroy();
            _appOpenAd = null;
        }
    }

    private bool AppOpenReady => Ready(_appOpenAd) && Now < _expireTime;

    public void ShowAdIfAvailable()
    {
        if (!RemoteFlag(AppOpenFlag))
        {
            return;
        }
        if (AppOpenReady)
        {
            Log.Info("Showing app open ad.");
            _appOpenAd!.Show();
        }
        else
        {
            Log.Error("App open ad is not ready yet.");
        }
    }

    /// <summary>Requests an app-open ad and holds the overlay up while it may come; shows nothing itself.</summary>
    public void ShowAppOpen()
    {
        LoadAd();
        StartRoutine(waitForFeature());
    }

    private IEnumerator<Wait> waitForFeature()
    {
        Overlay(Adsfeature, true);
        yield return Wait.RealSeconds(FeatureWait);
        yield return Wait.RealSeconds(OverlayOffDelay);
        Overlay(Adsfeature, false);
    }

    private void ListenToAppState()
    {
        if (listeningToAppState || Primary is not { } primary || !Object.IsAlive)
        {
            return;
        }
        primary.AppStateChanged += AppStateReported;
        listeningToAppState = true;
    }

    // A worker thread: only the post happens here.
    private void AppStateReported(AppStateChange state) => home?.MainThread.Post(() => OnAppStateChanged(state));

    /// <summary>Back in the foreground: the app-open ad, unless a full-screen ad of ours sent the app away or a start-up scene shows its own.</summary>
    public void OnAppStateChanged(AppStateChange state)
    {
        if (state != AppStateChange.Foreground || !InternetReachable)
        {
            return;
        }
        if (World.Scenes.ActiveName is SceneNames.Loading or SceneNames.Initialization)
        {
            return;
        }
        if (isShowingAd || !AppOpenReady)
        {
            return;
        }
        ShowAdIfAvailable();
    }

    // ---- rewarded video ------------------------------------------------------------------

    /// <summary>A fresh rewarded video behind the overlay, shown after the wait; the secondary network's if the primary has none.</summary>
    public void ShowRewardedAds()
    {
        if (!adsEnabled || !InternetReachable)
        {
            return;
        }
        RequestRewardedVideo();
        StartRoutine(WaitforRewardAds());
    }

    public void RequestRewardedVideo()
    {
        if (!adsEnabled || Primary is not { } primary)
        {
            return;
        }
        primary.LoadRewarded(rewadedAdId, new AdRequest(), Completion<RewardedAd>(AdLoadTexts.Rewarded, ad =>
        {
            RewardVideo = ad;
            AdEventRelay.Watch(World, ad, AdEventTexts.Rewarded, NotShowing, NotShowing);
        }));
    }

    private IEnumerator<Wait> WaitforRewardAds()
    {
        Overlay(Adsreward, true);
        yield return Wait.RealSeconds(RewardedWait);
        if (Ready(RewardVideo))
        {
            ShowPrimaryRewardAds();
        }
        else
        {
            ShowSecondaryRewardedVideo();
        }
        yield return Wait.RealSeconds(OverlayOffDelay);
        Overlay(Adsreward, false);
    }

    public void ShowPrimaryRewardAds()
    {
        if (adsEnabled && Ready(RewardVideo))
        {
            isShowingAd = true;
            RewardVideo!.Show(UserEarnedReward);
        }
    }

    /// <summary>The primary network's reward report, from any thread: the subscribers hear it on the main thread.</summary>
    public void UserEarnedReward(AdReward reward) => home?.MainThread.Post(() => RewardPaid(reward));

    private void RewardPaid(AdReward reward)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
        OnUserEarnedReward?.Invoke();
    }

    // ---- rewarded interstitial -----------------------------------------------------------

    public void ShowRewardIntersitial() => StartRoutine(WaitforRewardIntersitailAds());

    private IEnumerator<Wait> WaitforRewardIntersitailAds()
    {
        LoadAdRI();
        Overlay(Adsreward, true);
        yield return Wait.RealSeconds(RewardedInterstitialWait);
        if (Ready(_rewardedInterstitialAd))
        {
            ShowRewardIntersitialAd();
        }
        yield return Wait.RealSeconds(OverlayOffDelay);
        Overlay(Adsreward, false);
    }

    public void LoadAdRI()
    {
        if (_rewardedInterstitialAd is not null)
        {
            DestroyAd();
        }
        Log.Info("Loading rewarded interstitial ad.");
        Primary?.LoadRewardedInterstitial(rewardedIntersitialID, new AdRequest(), Completion<RewardedInterstitialAd>(AdLoadTexts.RewardedInterstitial, ad =>
        {
            _rewardedInterstitialAd = ad;
            AdEventRelay.Watch(World, ad, AdEventTexts.RewardedInterstitial);
        }));
    }

    public void DestroyAd()
    {
        if (_rewardedInterstitialAd is { } ad)
        {
            Log.Info("Destroying rewarded interstitial ad.");
            ad.Destroy();
            _rewardedInterstitialAd = null;
        }
    }

    public void ShowRewardIntersitialAd()
    {
        if (!Ready(_rewardedInterstitialAd))
        {
            Log.Error("Rewarded interstitial ad is not ready yet.");
            return;
        }
        var world = World;
        _rewardedInterstitialAd!.Show(reward => world.MainThread.Post(() =>
            world.Log.Info("Rewarded interstitial ad rewarded : " + reward.Amount.ToString(CultureInfo.InvariantCulture))));
    }

    public void LogResponseInfo()
    {
        if (_rewardedInterstitialAd is { } ad)
        {
            Log.Info(ad.GetResponseInfo().ToString());
        }
    }

    // ---- banners -------------------------------------------------------------------------

    public void TopAdeptiveBanner()
    {
        if (adsEnabled)
        {
            RequestAdeptiveBanner();
        }
    }

    /// <summary>The adaptive banner in the main slot, loaded and hidden until the privacy step is passed.</summary>
    public void RequestAdeptiveBanner()
    {
        if (Primary is not { } primary)
        {
            return;
        }
        var unit = adsIds is { TestAds: true } ? PrimaryTestUnits.Banner : adsIds?.adeptiveBannerID ?? "";
        DestroyView(ref bannerView);
        bannerView = primary.CreateBanner(unit, AdSize.AnchoredAdaptive(World.Render.ScreenWidth), adeptiveBanneradPosition);
        AdEventRelay.Watch(World, bannerView);
        bannerView.LoadAd(new AdRequest());
        bannerView.Hide();
    }

    public void ShowAdaptiveBanner()
    {
        if (adsEnabled && bannerView is { } view)
        {
            view.Show();
        }
    }

    public void TopBanner()
    {
        if (!adsEnabled || Primary is not { } primary)
        {
            return;
        }
        DestroyView(ref bannerView);
        bannerView = primary.CreateBanner(bannerID, AdSize.Banner, smallBanneradPosition);
        bannerView.LoadAd(new AdRequest());
    }

    public void DestorySmallBanner() => DestroyView(ref bannerView);

    public void DestoryBanner() => DestroyView(ref bannerView);

    public void TopBannersmallnew()
    {
        if (!adsEnabled || Primary is not { } primary)
        {
            return;
        }
        DestroyView(ref smallbannerviewnew);
        smallbannerviewnew = primary.CreateBanner(bannerIDsmallnew, AdSize.Banner, AdPosition.Top);
        AdEventRelay.Watch(World, smallbannerviewnew);
        smallbannerviewnew.LoadAd(new AdRequest());
    }

    public void DestoryBannersmallnew() => DestroyView(ref smallbannerviewnew);

    /// <summary>The medium rectangle at the bottom left, whatever the caller's size and position.</summary>
    public void Show_Big_Banner()
    {
        if (!InternetReachable || Primary is not { } primary)
        {
            return;
        }
        bigbannerview = primary.CreateBanner(bigBannerID, AdSize.MediumRectangle, AdPosition.BottomLeft);
        bigbannerview.LoadAd(new AdRequest());
    }

    public void DestorybIGBanner() => DestroyView(ref bigbannerview);

    /// <summary>A banner of the given size in the main slot; the view held there before is left as it was.</summary>
    public void RequestBanner(AdSize size, AdPosition position)
    {
        if (!adsEnabled || Primary is not { } primary)
        {
            return;
        }
        var unit = size.Kind == AdSizeKind.Banner ? bannerID : bigBannerID;
        Log.Info($"Requesting banner {unit} of size {size.Kind} {size.Width}x{size.Height} at {position}");
        bannerView = primary.CreateBanner(unit, size, position);
        bannerView.LoadAd(new AdRequest());
    }

    private static void DestroyView(ref BannerView? slot)
    {
        slot?.Destroy();
        slot = null;
    }

    // ---- secondary network ---------------------------------------------------------------

    public void ShowSecondaryRewardedVideo()
    {
        if (adsEnabled)
        {
            Secondary?.Show(RewardedPlacementId, this);
        }
    }

    public void DestroyBannerSecondary()
    {
        if (Secondary is { Banner.IsLoaded: true } secondary)
        {
            secondary.Banner.Hide(false);
        }
    }

    // The secondary network's reports: worker threads, so each is posted first.
    void ISecondaryInitializationListener.OnInitializationComplete() =>
        Post(() => Log.Info("Secondary ads initialization complete."));

    void ISecondaryInitializationListener.OnInitializationFailed(SecondaryInitError error, string message) =>
        Post(() => Log.Error($"Secondary ads initialization failed: {error} - {message}"));

    void ISecondaryLoadListener.OnAdLoaded(string placementId)
    {
    }

    void ISecondaryLoadListener.OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) =>
        Post(() => Log.Error("Error loading Ad Unit: " + placementId + " - " + error + " - " + message));

    void ISecondaryShowListener.OnShowFailure(string placementId, SecondaryShowError error, string message) =>
        Post(() => Log.Error("Error showing Ad Unit " + placementId + ": " + error + " - " + message));

    void ISecondaryShowListener.OnShowStart(string placementId)
    {
    }

    void ISecondaryShowListener.OnShowClick(string placementId)
    {
    }

    void ISecondaryShowListener.OnShowComplete(string placementId, SecondaryShowCompletion state) =>
        Post(() => ShowCompleted(placementId, state));

    /// <summary>Only a completed view of the rewarded placement pays; then the placement is loaded again.</summary>
    public void ShowCompleted(string placementId, SecondaryShowCompletion state)
    {
        if (placementId != _adUnitId || state != SecondaryShowCompletion.Completed)
        {
            return;
        }
        RewardManager.In(World)?.OnEndRewardedAds();
        Secondary?.Load(placementId, this);
    }

    private void Post(Action report) => home?.MainThread.Post(report);
}
