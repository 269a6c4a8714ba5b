using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Listens to a loaded ad's events and writes each one to the log, carried to the main thread
/// first: the networks report on worker threads, and what a close does touches game state.
/// </summary>
public static class AdEventRelay
{
    /// <param name="closed">What the close does after its log line.</param>
    /// <param name="failed">What a failure to open does after its log line.</param>
    public static void Watch(World world, FullScreenAd ad, AdEventTexts texts, Action? closed = null, Action? failed = null)
    {
        var log = world.Log;
        var main = world.MainThread;
        ad.Paid += value => main.Post(() => log.Info(Paid(texts, value)));
        ad.ImpressionRecorded += () => main.Post(() => log.Info(texts.Impression));
        ad.Clicked += () => main.Post(() => log.Info(texts.Clicked));
        ad.FullScreenContentOpened += () => main.Post(() => log.Info(texts.Opened));
        ad.FullScreenContentClosed += () => main.Post(() =>
        {
            log.Info(texts.Closed);
            closed?.Invoke();
        });
        ad.FullScreenContentFailed += error => main.Post(() =>
        {
            log.Error(texts.FailedToOpen + error);
            failed?.Invoke();
        });
    }

    public static void Watch(World world, BannerView banner)
    {
        var log = world.Log;
        var main = world.MainThread;
        var texts = AdEventTexts.Banner;
        banner.Loaded += () => main.Post(() => log.Info(AdEventTexts.BannerLoaded + banner.GetResponseInfo()));
        banner.LoadFailed += error => main.Post(() => log.Error(AdEventTexts.BannerFailedToLoad + error));
        banner.Paid += value => main.Post(() => log.Info(Paid(texts, value)));
        banner.ImpressionRecorded += () => main.Post(() => log.Info(texts.Impression));
        banner.Clicked += () => main.Post(() => log.Info(texts.Clicked));
        banner.FullScreenContentOpened += () => main.Post(() => log.Info(texts.Opened));
        banner.FullScreenContentClosed += () => main.Post(() => log.Info(texts.Closed));
    }

    private static string Paid(AdEventTexts texts, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, texts.Paid, value.Value, value.CurrencyCode);
}
