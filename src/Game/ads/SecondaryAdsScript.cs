using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The secondary network's own script: starts the network with its game id, shows the
/// interstitial placement the ad service falls back on, and offers rewarded and banner steps
/// for scene data. Kept across scenes. Its reports arrive on worker threads and are carried to
/// the main thread before they are logged or pay.
/// </summary>
public sealed class SecondaryAdsScript : Component, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    public string GAME_ID = "";
    public string BANNER_PLACEMENT = "banner";
    public string VIDEO_PLACEMENT = "Interstitial_Android";
    public string REWARDED_VIDEO_PLACEMENT = "Rewarded_Android";

    /// <summary>The rewarded placement whose completion pays; taken before the ad ids are applied.</summary>
    public string _adUnitId = "";
    public bool testMode;
    public bool showBanner;

    public static event DebugEvent? OnDebugLog;

    public static SecondaryAdsScript? Instance;

    /// <summary>The secondary network; without one every step does nothing.</summary>
    public SecondaryAdNetwork? network;

    private World? home;

    /// <summary>The script of this world, if it has a live one (one left by another world does not count).</summary>
    public static SecondaryAdsScript? In(World world) =>
        Instance is { Object.IsAlive: true } live && live.Object.World == world ? live : null;

    protected override void OnWake()
    {
        home = World;
        World.KeepAcrossScenes(Object);
        LoadNonRewardedAd();
        _adUnitId = REWARDED_VIDEO_PLACEMENT;
        ApplyAdIds();
    }

    protected override void OnStart()
    {
        Initialize();
        Instance = this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void ApplyAdIds()
    {
        if (AdsIDS.Found(World.Content) is { } found)
        {
            Log.Info("AdsIDS.instance Has Been Found");
            CopyFrom(found);
            return;
        }
        Log.Info("AdsIDS.instance cannot be found");
        if (AdsIDS.Instance(World.Content) is { } loaded)
        {
            CopyFrom(loaded);
            Log.Info("AdsIDS.instance Has Been Re Assigned and Managed Successfully");
        }
    }

    private void CopyFrom(AdsIDS ids)
    {
        GAME_ID = ids.secondaryAdsID;
        VIDEO_PLACEMENT = ids.InterstialPlaceMentID;
        REWARDED_VIDEO_PLACEMENT = ids.RewardedPlacementId;
        BANNER_PLACEMENT = ids.placementIdBanner;
    }

    public void Initialize()
    {
        if (network is not { } secondary)
        {
            return;
        }
        if (secondary.IsSupported)
        {
            DebugLog("Secondary ads supported on " + secondary.PlatformName);
        }
        secondary.Initialize(GAME_ID, testMode, this);
        secondary.Load(_adUnitId, this);
    }

    public void LoadNonRewardedAd() => network?.Load(VIDEO_PLACEMENT, this);

    public void LoadRewardedAd() => network?.Load(REWARDED_VIDEO_PLACEMENT, this);

    public void ShowRewardedAd() => network?.Show(REWARDED_VIDEO_PLACEMENT, this);

    /// <summary>Shows the rewarded placement with nobody listening, so it never pays.</summary>
    public void ShowSecondaryRewardedVideo() => network?.Show(REWARDED_VIDEO_PLACEMENT, null);

    /// <summary>The interstitial placement, loaded again at once for the next time.</summary>
    public void ShowIntertitialSecondary()
    {
        network?.Show(VIDEO_PLACEMENT, this);
        LoadNonRewardedAd();
    }

    public void ToggleBanner()
    {
        var wasOn = showBanner;
        showBanner = !showBanner;
        if (network is not { } secondary)
        {
            return;
        }
        if (wasOn)
        {
            secondary.Banner.Hide(false);
        }
        else
        {
            secondary.Banner.Show(BANNER_PLACEMENT);
        }
    }

    public void OnGameIDFieldChanged(string text) => GAME_ID = text;

    public void DebugLog(string text)
    {
        OnDebugLog?.Invoke(text);
        Log.Info(text);
    }

    void ISecondaryInitializationListener.OnInitializationComplete() => Post(() => DebugLog("Init Success"));

    void ISecondaryInitializationListener.OnInitializationFailed(SecondaryInitError error, string message) =>
        Post(() => DebugLog($"Init Failed: [{error}]: {message}"));

    void ISecondaryLoadListener.OnAdLoaded(string placementId) => Post(() => DebugLog("Load Success: " + placementId));

    void ISecondaryLoadListener.OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) =>
        Post(() => DebugLog($"Load Failed: [{error}:{placementId}] {message}"));

    void ISecondaryShowListener.OnShowFailure(string placementId, SecondaryShowError error, string message) =>
        Post(() => DebugLog($"Show Failed: [{error}:{placementId}] {message}"));

    void ISecondaryShowListener.OnShowStart(string placementId) => Post(() => DebugLog("Show Start: " + placementId));

    void ISecondaryShowListener.OnShowClick(string placementId) => Post(() => DebugLog("Show Click: " + placementId));

    void ISecondaryShowListener.OnShowComplete(string placementId, SecondaryShowCompletion state) =>
        Post(() => ShowCompleted(placementId, state));

    /// <summary>Only a completed view of the rewarded placement pays; then the placement is loaded again.</summary>
    public void ShowCompleted(string placementId, SecondaryShowCompletion state)
    {
        if (placementId != _adUnitId || state != SecondaryShowCompletion.Completed)
        {
            return;
        }
        DebugLog("Rewarded ad completed: " + placementId);
        RewardManager.In(World)?.OnEndRewardedAds();
        network?.Load(placementId, this);
    }

    private void Post(Action report) => home?.MainThread.Post(report);
}
