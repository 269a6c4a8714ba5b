using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Names the stored mode in the level panel's heading each time the panel opens.</summary>
public sealed class LevelPanelHeading : Component
{
    public Label? Heading { get; set; }

    /// <summary>The modes' names, mode 1 first.</summary>
    public IReadOnlyList<string> ModeNames { get; set; } = Array.Empty<string>();

    protected override void OnEnabled()
    {
        if (Heading is null)
        {
            return;
        }
        var mode = World.Settings.GetInt(SettingKeys.Mode, 1);
        Heading.Text = mode >= 1 && mode <= ModeNames.Count ? $"{ModeNames[mode - 1]}  ·  CHOOSE A LEVEL" : "CHOOSE A LEVEL";
    }
}
