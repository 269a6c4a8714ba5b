namespace Skyreaver.Game;

/// <summary>What the log says when a full-screen format's load completes: failed (the error follows), empty-handed, or loaded (the response follows).</summary>
public sealed record AdLoadTexts(string Failed, string NullResult, string Loaded)
{
    public static readonly AdLoadTexts Interstitial = new(
        "Interstitial ad failed to load an ad with error : ",
        "Unexpected error: Interstitial load event fired with null ad and null error.",
        "Interstitial ad loaded with response : ");

    public static readonly AdLoadTexts Rewarded = new(
        "Rewarded ad failed to load an ad with error : ",
        "Unexpected error: Rewarded load event fired with null ad and null error.",
        "Rewarded ad loaded with response : ");

    public static readonly AdLoadTexts RewardedInterstitial = new(
        "Rewarded interstitial ad failed to load an ad with error : ",
        "Unexpected error: Rewarded interstitial load event fired with null ad and null error.",
        "Rewarded interstitial ad loaded with response : ");

    // Two blanks before "null ad": the text is fixed as it always was.
    public static readonly AdLoadTexts AppOpen = new(
        "App open ad failed to load an ad with error : ",
        "Unexpected error: App open ad load event fired with  null ad and null error.",
        "App open ad loaded with response : ");
}
