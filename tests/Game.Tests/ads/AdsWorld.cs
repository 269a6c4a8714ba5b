using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// A headless world with the ad service, the secondary script and a reward manager in a test
/// scene, on both simulated networks and a display the test closes by hand. Content is the
/// shipped folder, or a folder of its own holding the given "Ad ids" text (none: no file).
/// </summary>
public sealed class AdsWorld : IDisposable
{
    private readonly string? folder;

    public AdsWorld(AdSimulation? simulation = null, string? adIds = Shipped, Action<Scene>? scene = null, bool secondaryScript = true, string sceneName = "Ads", bool withNetworks = true, AdSimulation? secondarySimulation = null)
    {
        ClearStatics();
        if (adIds != Shipped)
        {
            folder = Directory.CreateTempSubdirectory("skyreaver-ads-").FullName;
            if (adIds is not null)
            {
                File.WriteAllText(Path.Combine(folder, "ad-ids.json"), adIds);
            }
        }
        World = new World(new WorldOptions { ContentRoot = folder });
        Display = new TestAdDisplay();
        Simulation = simulation ?? AdSimulation.Immediate;
        if (Simulation.Offline)
        {
            World.Network = NetworkReachability.NotReachable;
        }
        Networks = new AdNetworks(
            new PrimaryAdNetwork(Simulation, World.RealClock, Display, World.App),
            new SecondaryAdNetwork(secondarySimulation ?? Simulation, World.RealClock, Display));
        var backend = new BackendServices { Ads = withNetworks ? Networks : null };
        World.Scenes.Register(sceneName, s =>
        {
            AdsManagerBuilder.Add(s, backend);
            if (secondaryScript)
            {
                SecondaryAdsScriptBuilder.Add(s, backend);
            }
            s.Add("RewardManager", o => o.Add(new RewardManager()));
            scene?.Invoke(s);
            return Array.Empty<float>();
        });
        Assert.True(World.Scenes.LoadNow(sceneName));
        Ads = AdsManager.In(World)!;
        AdFrames.Settle(Networks);
        // The service starts before the first frame.
        Frames(1);
    }

    /// <summary>The primary network fills nothing; the secondary one fills everything.</summary>
    public static AdsWorld PrimaryEmpty() => new(AdSimulation.Immediate with { FillRate = 0 }, secondarySimulation: AdSimulation.Immediate);

    /// <summary>Marks "use the shipped content folder".</summary>
    public const string Shipped = "\0shipped";

    public World World { get; }

    public TestAdDisplay Display { get; }

    public AdSimulation Simulation { get; }

    public AdNetworks Networks { get; }

    public AdsManager Ads { get; }

    public RewardManager Rewards => RewardManager.In(World)!;

    public void Frames(int count) => AdFrames.Frames(World, Networks, count);

    public void RunFor(double realSeconds) => AdFrames.RunFor(World, Networks, realSeconds);

    /// <summary>Steps until the condition holds; fails the test if it never does within the real time.</summary>
    public void Until(Func<bool> condition, double seconds = 5, string what = "the condition") =>
        Assert.True(AdFrames.RunUntil(World, Networks, condition, seconds), $"{what} did not come within {seconds} s");

    public bool Logged(string message, LogLevel? level = null) => World.Log.Contains(message, level);

    public int Count(string message) => World.Log.Count(message);

    public IEnumerable<string> Lines(LogLevel level) => World.Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Starts the networks and the first loads, and waits until both interstitials and the secondary network are ready.</summary>
    public AdsWorld Ready()
    {
        Until(() => Ads.interstitial?.CanShowAd() == true && Ads.staticinterstitial?.CanShowAd() == true && Networks.Secondary.IsInitialized, what: "the first loads");
        return this;
    }

    public static void ClearStatics()
    {
        AdsManager.Instance = null;
        SecondaryAdsScript.Instance = null;
        AdsIDS.instance = null;
        RewardManager.Instance = null;
        GamePlayHud.instance = null;
    }

    public void Dispose()
    {
        World.Dispose();
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
