namespace Skyreaver.Platform;

/// <summary>
/// The back-end kit's services for one run of the game, made by the host with the data folder
/// and handed to the game's setup. A service left empty is a back end the game runs without:
/// the steps that need it are skipped.
/// </summary>
public sealed class BackendServices
{
    /// <summary>Crash reports into the data folder's <c>crashes/</c>; the host attaches them to the world.</summary>
    public CrashReports? Crashes { get; init; }

    /// <summary>No back end at all, for tests and tools that do not need one.</summary>
    public static BackendServices None => new();

    /// <summary>Where analytics events go; none sends nothing.</summary>
    public Analytics? Analytics { get; init; }

    /// <summary>The default remote-configuration instance every remote flag is read from.</summary>
    public RemoteConfig? RemoteConfig { get; init; }

    /// <summary>Share, open a web page, quit; <c>GameSetup.Register</c> fills in a logging one when the host gave none.</summary>
    public IDevice? Device { get; init; }

    /// <summary>The same services with another device.</summary>
    public BackendServices WithDevice(IDevice device) => new()
    {
        Crashes = Crashes,
        Analytics = Analytics,
        RemoteConfig = RemoteConfig,
        Device = device,
        Ads = Ads,
    };

    /// <summary>The two ad networks; none when ads are off (their settings could not be read).</summary>
    public AdNetworks? Ads { get; init; }
}
