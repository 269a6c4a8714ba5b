namespace Skyreaver.Game;

/// <summary>Placed on the main menu's first panel: logs its entry and applies its hint.</summary>
public sealed class mainmenu : PanelEntry
{
    protected override void LogEntry(events_manager events) => events.main_menu_enter();
}
