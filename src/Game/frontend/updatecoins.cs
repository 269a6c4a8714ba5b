using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A coin read-out of the spendable balance: 0 while none is stored.</summary>
public sealed class updatecoins : Component
{
    public Label? text;

    protected override void OnFrame()
    {
        if (text is not null)
        {
            text.Text = World.Settings.GetInt(SettingKeys.Coins, 0).ToString(CultureInfo.InvariantCulture);
        }
    }
}
