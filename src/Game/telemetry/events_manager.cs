using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The game's catalogue of analytics events: one operation per event, each sending one named
/// event and then writing that name to the log at warning level (the level-up event logs
/// nothing). The names are what the analytics reports expect, odd letter case included.
/// Kept across scenes; the last one made is <see cref="instance"/>.
/// </summary>
public sealed class events_manager : Component
{
    public static events_manager? instance;

    /// <summary>The back end's analytics; without one, events are only logged.</summary>
    public Analytics? analytics;

    /// <summary>The catalogue of this world, if it has a live one (a catalogue left by another world does not count).</summary>
    public static events_manager? In(World world) =>
        instance is { Object.IsAlive: true } live && live.Object.World == world ? live : null;

    protected override void OnWake()
    {
        instance = this;
        World.KeepAcrossScenes(Object);
    }

    protected override void OnRemoved()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The back end's own level-up event, carrying the zero-based level index.</summary>
    public void level_up_event(int levelNo) => analytics?.LogEvent(Analytics.LevelUpEvent, Analytics.LevelParameter, levelNo);

    public void game_start_event() => Send("dragon_game_start_");

    public void privacy_btn_event() => Send("privacy_ok_clicked");

    public void Player_profile_event() => Send("player_profile_ok_clicked");

    public void main_menu_enter() => Send("main_menu_enter");

    public void exit_btn_event() => Send("exit_btn_clicked");

    public void exit_Yesbtn_event() => Send("exit_Yesbtn_clicked");

    public void exit_Nobtn_event() => Send("exit_Nobtn_clicked");

    public void play_btn_event() => Send("Play_Button_Clicked");

    public void Character_selection_enter() => Send("character_selection_enter");

    public void Character_selection_Event(int charrr) => Send("character_selection_char_no_" + Number(charrr) + "_select");

    public void mode_selection_enter() => Send("mode_selection_enter");

    public void mode_selection_event(int num) => Send("mode_selection_mode_no_" + Number(num) + "_select");

    public void level_selection_enter() => Send("level_selection_enter");

    public void level_selected_event(int levelNo) => Send(LevelName(levelNo, LevelEventName.Select));

    public void game_play_enter() => Send("game_play_enter");

    public void Gameplay_Start_Event(int levelNo) => Send(LevelName(levelNo, LevelEventName.Start));

    public void level_complete_event(int levelNo) => Send(LevelName(levelNo, LevelEventName.Completed));

    public void level_fail_event(int levelNo) => Send(LevelName(levelNo, LevelEventName.Failed));

    public void Level_pause_Event(int levelNo) => Send(LevelName(levelNo, LevelEventName.Pause));

    public void pause_Home_Evernt() => Send("pause_home_btn_click");

    public void pause_Resume_Evernt() => Send("pause_Resume_btn_click");

    public void pause_Restart_Evernt() => Send("pause_Restart_btn_click");

    public void Complete_Next_Evernt() => Send("complete_next_btn_click");

    public void Complete_Restart_Evernt() => Send("complete_restart_btn_click");

    public void Complete_Home_Evernt() => Send("complete_home_btn_click");

    public void Fail_Restart_Evernt() => Send("fail_restart_btn_click");

    public void Fail_home_Event() => Send("fail_home_btn_click");

    // The mode is read at the moment of the call and taken as 0 when none is stored, unlike the
    // rest of the game's default of 1: the reports count "mode 0" as "never chose a mode".
    private string LevelName(int levelNo, string suffix) =>
        LevelEventName.Build(World.Settings.GetInt(SettingKeys.Mode, 0), levelNo, suffix);

    private void Send(string name)
    {
        analytics?.LogEvent(name);
        Log.Warning(name);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
