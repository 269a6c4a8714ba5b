namespace Skyreaver.Game;

/// <summary>
/// What the menu reaches outside itself, handed in by its scene: the addresses it opens and
/// shares, the device calls, the interstitials and the remote flags. Anything left null is
/// skipped (addresses and shares are then only logged).
/// </summary>
public sealed record MenuServices
{
    public string ShareSubject { get; init; } = "Skyreaver";
    public string StorePage { get; init; } = "";
    public string DeveloperPage { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";

    /// <summary>What the player is told once the share text went out.</summary>
    public string ShareNotice { get; init; } = "Copied to the clipboard: the game's name and its store page";

    public Func<string, bool>? Share { get; init; }
    public Action<string>? OpenAddress { get; init; }
    public Action? Quit { get; init; }
    public IInterstitialAds? Ads { get; init; }
    public Func<string, bool>? RemoteFlag { get; init; }
}
