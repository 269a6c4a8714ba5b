using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Says on the level pop-up what skipping does for the stored mode: which level counts as cleared and which opens.</summary>
public sealed class LevelSkipDetail : Component
{
    public Label? Detail { get; set; }

    protected override void OnEnabled()
    {
        if (Detail is null)
        {
            return;
        }
        var settings = World.Settings;
        var current = Math.Max(0, settings.GetInt(SettingKeys.UnlockedLevels(settings.GetInt(SettingKeys.Mode, 1)), 0)) + 1;
        Detail.Text = string.Create(CultureInfo.InvariantCulture, $"Level {current} counts as cleared and level {current + 1} opens.");
    }
}
