namespace Skyreaver.Game;

/// <summary>Placed on the level panel: logs its entry and applies its hint. Its <see cref="comtut"/> finishes the menu hints for good.</summary>
public sealed class levelselection : PanelEntry
{
    /// <summary>No panel shows its hint from the next menu visit on; this panel's closes now.</summary>
    public void comtut()
    {
        World.Settings.SetInt(SettingKeys.MenuGuide, 1);
        uitutorial?.SetActive(false);
    }

    protected override void LogEntry(events_manager events) => events.level_selection_enter();
}
