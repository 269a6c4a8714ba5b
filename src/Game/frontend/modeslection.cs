namespace Skyreaver.Game;

/// <summary>Placed on the mode panel: logs its entry and applies its hint.</summary>
public sealed class modeslection : PanelEntry
{
    protected override void LogEntry(events_manager events) => events.mode_selection_enter();
}
