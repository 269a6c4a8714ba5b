namespace Skyreaver.Game;

/// <summary>Placed on the dragon panel: logs its entry and applies its hint.</summary>
public sealed class characterselection : PanelEntry
{
    protected override void LogEntry(events_manager events) => events.Character_selection_enter();
}
