using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The ad-unit configuration: the publisher's unit and placement identifiers for both networks
/// and whether test units are used. Read from the resource "Ad ids" (content/ad-ids.json); a
/// field left out keeps its default, a field of the wrong type or an unknown one makes the whole
/// file unusable, which keeps ads off.
/// </summary>
public sealed class AdsIDS
{
    public const string databaseName = "Ad ids";

    /// <summary>The record last read; only the world whose content it came from sees it.</summary>
    public static AdsIDS? instance;

    public bool adsEnabled = true;
    public bool TestAds = true;
    public bool OpenApp = true;
    public string appID = "";
    public string bannerID = "";
    public string bigBannerID = "";
    public string adeptiveBannerID = "";
    public string intertestialID = "";
    public string rewadedAdId = "";
    public string appOpenID = "";
    public string rewardedIntersitialID = "";
    public string staticIntertestialID = "";
    public string secondaryAdsID = "";
    public string InterstialPlaceMentID = "";
    public string RewardedPlacementId = "";
    public string placementIdBanner = "Banner_Android";
    public string _adUnitId = "";
    public bool SingelInterstialRequest;

    /// <summary>The content the record was read from, so a record left by another world is not taken for this one's.</summary>
    public Content? Source { get; private set; }

    /// <summary>The static record if it was read from this content, else nothing (no file is read).</summary>
    public static AdsIDS? Found(Content content) => instance is { } held && held.Source == content ? held : null;

    /// <summary>The static record for this content, reading "Ad ids" when there is none yet; null when the file is missing or broken.</summary>
    public static AdsIDS? Instance(Content content)
    {
        if (Found(content) is { } held)
        {
            return held;
        }
        var loaded = content.LoadResource(databaseName, Read);
        if (loaded is not null)
        {
            loaded.Source = content;
            instance = loaded;
        }
        return loaded;
    }

    /// <summary>Checks every field; throws a <see cref="DataError"/> naming the file and field at fault.</summary>
    public static AdsIDS Read(DataRecord r)
    {
        var ids = new AdsIDS();
        ids.adsEnabled = Flag(r, nameof(adsEnabled), ids.adsEnabled);
        ids.TestAds = Flag(r, nameof(TestAds), ids.TestAds);
        ids.OpenApp = Flag(r, nameof(OpenApp), ids.OpenApp);
        ids.appID = Id(r, nameof(appID), ids.appID);
        ids.bannerID = Id(r, nameof(bannerID), ids.bannerID);
        ids.bigBannerID = Id(r, nameof(bigBannerID), ids.bigBannerID);
        ids.adeptiveBannerID = Id(r, nameof(adeptiveBannerID), ids.adeptiveBannerID);
        ids.intertestialID = Id(r, nameof(intertestialID), ids.intertestialID);
        ids.rewadedAdId = Id(r, nameof(rewadedAdId), ids.rewadedAdId);
        ids.appOpenID = Id(r, nameof(appOpenID), ids.appOpenID);
        ids.rewardedIntersitialID = Id(r, nameof(rewardedIntersitialID), ids.rewardedIntersitialID);
        ids.staticIntertestialID = Id(r, nameof(staticIntertestialID), ids.staticIntertestialID);
        ids.secondaryAdsID = Id(r, nameof(secondaryAdsID), ids.secondaryAdsID);
        ids.InterstialPlaceMentID = Id(r, nameof(InterstialPlaceMentID), ids.InterstialPlaceMentID);
        ids.RewardedPlacementId = Id(r, nameof(RewardedPlacementId), ids.RewardedPlacementId);
        ids.placementIdBanner = Id(r, nameof(placementIdBanner), ids.placementIdBanner);
        ids._adUnitId = Id(r, nameof(_adUnitId), ids._adUnitId);
        ids.SingelInterstialRequest = Flag(r, nameof(SingelInterstialRequest), ids.SingelInterstialRequest);
        r.RejectUnknownFields();
        return ids;
    }

    private static bool Flag(DataRecord r, string field, bool fallback) => r.Has(field) ? r.Bool(field) : fallback;

    private static string Id(DataRecord r, string field, string fallback) => r.Has(field) ? r.Text(field, allowEmpty: true) : fallback;
}
