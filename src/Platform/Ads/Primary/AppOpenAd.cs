/*
 * Fixes FullScreenAd to the app-open format; the internal constructor keeps creation inside this
 * assembly.
 */
namespace Skyreaver.Platform;

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(PrimaryAdNetwork network, string unitId, ResponseInfo response)
        : base(network, AdFormat.AppOpen, unitId, response)
    {
    }

    /// <summary>Main thread.</summary>
    public void Show() => ShowCard(null);
}
