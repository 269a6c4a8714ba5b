/*
 * Checks how CoinBalance.Add changes the stored coin count: the sum is held within the int range,
 * written under SettingKeys.Coins and returned, with a warning only when the sum did not fit. One
 * test reaches the same clamping through the HUD's reward methods, and another reads the out flag
 * that tells whether the new balance was kept. Settings live in memory except where a real
 * settings file has to fail.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class CoinBalanceTests
{
    /// <summary>
    /// Null leaves the key unset, so the sum starts from 0. 2_147_483_600 + 47 is exactly
    /// int.MaxValue and logs nothing, while + 100 is 53 too many, so it is cut back and logged.
    /// </summary>
    [Theory]
    [InlineData(null, 100, 100, false)]
    [InlineData(500, -200, 300, false)]
    [InlineData(2_147_483_600, 47, int.MaxValue, false)]
    [InlineData(2_147_483_600, 100, int.MaxValue, true)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, true)]
    [InlineData(-2_147_483_600, -100, int.MinValue, true)]
    public void A_change_is_added_to_the_stored_balance_and_stops_at_the_ends_of_an_int(int? stored, int amount, int expected, bool logged)
    {
        var settings = StoredSettings.InMemory();
        var log = new Log();
        if (stored is { } coins)
        {
            settings.SetInt(SettingKeys.Coins, coins);
        }

        Assert.Equal(expected, CoinBalance.Add(settings, amount, log));

        // The -1 default would give away a balance that was returned but not written.
        Assert.Equal(expected, settings.GetInt(SettingKeys.Coins, -1));
        Assert.Equal(logged ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Coins: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_win_and_its_double_reward_on_a_balance_near_the_top_leave_it_full_not_negative()
    {
        var run = new RunFixture(s => s.SetInt(SettingKeys.Coins, 2_147_483_600));
        run.Frames(1);

        run.Hud.LevelComplete();
        Assert.Equal(int.MaxValue, run.World.Settings.GetInt(SettingKeys.Coins));
        run.Hud.DoubleRewardSuccessful();
        run.Hud.WatchVideoToGet500CoinsSuccessful();

        Assert.Equal(int.MaxValue, run.World.Settings.GetInt(SettingKeys.Coins));
        // The balance starts 47 below the top, so the win, the doubling and the video reward each
        // overflow and each log once.
        Assert.Equal(3, run.World.Log.Entries.Count(e => e.Message.Contains("does not fit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_balance_the_file_refuses_is_reported_as_not_saved()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyreaver-coins-" + Guid.NewGuid().ToString("N"));
        // A folder where the settings file should be: the store keeps values for the run only.
        Directory.CreateDirectory(Path.Combine(folder, "settings.db"));
        try
        {
            var log = new Log();
            using var broken = StoredSettings.Open(Path.Combine(folder, "settings.db"), log);
            using var working = StoredSettings.Open(Path.Combine(folder, "other.db"), log);

            Assert.Equal(100, CoinBalance.Add(broken, 100, log, out var brokenSaved));
            Assert.Equal(100, CoinBalance.Add(working, 100, log, out var workingSaved));
            // In-memory settings have no file to refuse the value, so they count as saved.
            Assert.Equal(100, CoinBalance.Add(StoredSettings.InMemory(), 100, log, out var memorySaved));

            Assert.False(brokenSaved);
            Assert.True(workingSaved);
            Assert.True(memorySaved);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
