using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A coin read-out that shows 500 while no balance is stored, like the menu's own.</summary>
public sealed class CoinsUpdate : Component
{
    public Label? CoinsText;

    protected override void OnFrame()
    {
        if (CoinsText is not null)
        {
            CoinsText.Text = World.Settings.GetInt(SettingKeys.Coins, MainMenuController.CoinsShownWhenNoneStored).ToString(CultureInfo.InvariantCulture);
        }
    }
}
