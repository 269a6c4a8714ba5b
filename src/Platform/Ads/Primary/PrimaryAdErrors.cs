namespace Skyreaver.Platform;

/// <summary>The primary network's error codes and texts.</summary>
public static class PrimaryAdErrors
{
    public const string Domain = "skyreaver.ads.primary";

    public const int InternalError = 0;

    public const int InvalidRequest = 1;

    public const int NetworkError = 2;

    /// <summary>The code of a request that found no ad; the simulation file may choose another.</summary>
    public const int NoFill = 3;

    public const int AlreadyShown = 4;

    public const int NotReady = 5;

    public const int AlreadyShowing = 6;

    public const int ShowFailed = 7;

    public static LoadAdError Offline() => new(NetworkError, "Network error: the internet cannot be reached.");

    public static LoadAdError EmptyUnit() => new(InvalidRequest, "Invalid request: the ad unit id is empty.");
}
