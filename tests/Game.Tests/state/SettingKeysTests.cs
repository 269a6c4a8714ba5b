/*
 * Pins the exact text of the stored setting keys, because values saved under an earlier spelling
 * would no longer be found if a key changed.
 */
namespace Skyreaver.Game.Tests;

public class SettingKeysTests
{
    /// <summary>
    /// Numbers are not padded: the 0 in StatusMode02 belongs to the prefix, and 12 follows
    /// Character as it is.
    /// </summary>
    [Theory]
    [InlineData("UnlockedLevels1", 1, "unlocked")]
    [InlineData("UnlockedLevels2", 2, "unlocked")]
    [InlineData("StatusMode02", 2, "status")]
    [InlineData("Character0", 0, "character")]
    [InlineData("Character12", 12, "character")]
    public void Family_keys_are_the_prefix_and_the_plain_decimal_number(string expected, int number, string family)
    {
        var key = family switch
        {
            "unlocked" => SettingKeys.UnlockedLevels(number),
            "status" => SettingKeys.StatusMode(number),
            _ => SettingKeys.Character(number),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void The_two_coin_keys_differ_only_by_case_and_stay_apart_in_the_store()
    {
        var store = Skyreaver.Engine.StoredSettings.InMemory();
        store.SetInt(SettingKeys.Coins, 100);
        store.SetInt(SettingKeys.BonusCoins, 300);
        // Literal keys are read here; a store that ignored case would return 300 for both.
        Assert.Equal(100, store.GetInt("Coins"));
        Assert.Equal(300, store.GetInt("coins"));
    }
}
