using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Pays what a completed secondary-network rewarded video was watched for, chosen by the reward
/// number an <see cref="IdSetter"/> set before the show: bonus coins, the menu's shown dragon, a level,
/// the coin read-out, or a weather or sky change in play. The last one made is <see cref="Instance"/>.
/// </summary>
public sealed class RewardManager : Component
{
    public const int BonusCoinReward = 300;

    /// <summary>Game seconds between the payout and unlocking the dragon.</summary>
    public const double UnlockDelay = 0.3;

    public static RewardManager? Instance;

    /// <summary>Which reward the next completed video pays.</summary>
    public int _ID;

    /// <summary>Shows the stored bonus count "coins".</summary>
    public Label? coinText;

    /// <summary>The reward manager of this world, if it has a live one (one left by another world does not count).</summary>
    public static RewardManager? In(World world) =>
        Instance is { Object.IsAlive: true } live && live.Object.World == world ? live : null;

    protected override void OnWake()
    {
        Instance = this;
        ShowCoins();
    }

    protected override void OnRemoved()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnEndRewardedAds()
    {
        var settings = World.Settings;
        switch (_ID)
        {
            case 0:
                settings.SetInt(SettingKeys.BonusCoins, settings.GetInt(SettingKeys.BonusCoins, 0) + BonusCoinReward);
                ShowCoins();
                break;
            case 1:
                CallLater(delayRewarded, UnlockDelay);
                break;
            case 2:
                settings.SetInt(SettingKeys.UnlockLevel, settings.GetInt(SettingKeys.UnlockLevel, 0) + 1);
                break;
            case 3:
                ShowCoins();
                break;
            case 4:
                Hud?.Weather(true);
                break;
            case 5:
                Hud?.Weather(false);
                break;
            case 6:
                Hud?.Sky(true);
                break;
            case 7:
                Hud?.Sky(false);
                break;
        }
    }

    /// <summary>Unlocks the dragon the menu shows at this moment; outside the menu there is none to unlock.</summary>
    public void delayRewarded() => Menu?.UnlockCharacterWithAdSuccessful();

    // The menu of this world; one left by another world is not ours.
    private MainMenuController? Menu => MainMenuController.instance is { Object.IsAlive: true } menu && menu.Object.World == World ? menu : null;

    // The HUD of this world's gameplay scene; one left by another world is not ours.
    private GamePlayHud? Hud => GamePlayHud.instance is { Object.IsAlive: true } hud && hud.Object.World == World ? hud : null;

    private void ShowCoins()
    {
        if (coinText is not null)
        {
            coinText.Text = World.Settings.GetInt(SettingKeys.BonusCoins, 0).ToString(CultureInfo.InvariantCulture);
        }
    }
}
