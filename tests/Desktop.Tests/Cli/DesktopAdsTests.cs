using Skyreaver.Desktop.Cli;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Tests.Cli;

public sealed class DesktopAdsTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("skyreaver-ads-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Theory]
    [InlineData(null, NetworkReachability.ReachableViaLocalAreaNetwork, 1.0)]
    [InlineData("fill", NetworkReachability.ReachableViaLocalAreaNetwork, 1.0)]
    [InlineData("nofill", NetworkReachability.ReachableViaLocalAreaNetwork, 0.0)]
    [InlineData("offline", NetworkReachability.NotReachable, 1.0)]
    public void The_chosen_profile_sets_up_both_networks_and_offline_takes_the_internet_away(string? profile, NetworkReachability network, double fillRate)
    {
        using var world = new World();
        var ads = DesktopAds.Open(world, profile, () => new NoDisplay());

        Assert.NotNull(ads);
        Assert.Equal(network, world.Network);
        Assert.Equal(fillRate, ads.Primary.Simulation.FillRate);
        Assert.Same(ads.Primary.Simulation, ads.Secondary.Simulation);
        Assert.Equal(profile == "offline", ads.Secondary.Simulation.Offline);
    }

    [Theory]
    [InlineData("""{ "defaults": {}, "profiles": {} }""", "ads-simulator.json, defaults, field 'defaults.latencySeconds': is missing")]
    [InlineData(null, "ads-simulator.json")]
    public void Broken_or_missing_settings_turn_ads_off_with_one_error_naming_the_place(string? file, string expected)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(content, AdSimulationFile.FileName), file);
        }
        using var world = new World(new WorldOptions { ContentRoot = content });
        var displays = 0;

        var ads = DesktopAds.Open(world, "slow", () => { displays++; return new NoDisplay(); });

        Assert.Null(ads);
        Assert.Equal(0, displays);
        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Ads are off: ", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, world.Network);
    }

    [Theory]
    [InlineData("sometimes", 2)]
    [InlineData("", 2)]
    public void An_ads_value_outside_the_profiles_is_a_bad_option(string value, int exit)
    {
        Assert.Equal(exit, GameCommand.Run(["--ads", value]));
        Assert.All(AdSimulationFile.Profiles, p => Assert.Empty(GameCommand.Create().Parse(["--ads", p]).Errors));
    }

    /// <summary>The launcher's display is the ad screen's business; these tests only need something to hand over.</summary>
    private sealed class NoDisplay : IAdDisplay
    {
        public bool IsShowingFullScreen => false;

        public void ShowFullScreen(AdCard card, IAdCardListener listener)
        {
        }

        public void ShowBanner(BannerCard banner)
        {
        }

        public void HideBanner(int bannerId)
        {
        }

        public void RemoveBanner(int bannerId)
        {
        }
    }
}
