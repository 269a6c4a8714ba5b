/*
 * An interstitial pays no reward: Show hands ShowCard a null callback and leaves refusals and
 * events to the base class.
 */
namespace Skyreaver.Platform;

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(PrimaryAdNetwork network, string unitId, ResponseInfo response)
        : base(network, AdFormat.Interstitial, unitId, response)
    {
    }

    /// <summary>Main thread.</summary>
    public void Show() => ShowCard(null);
}
