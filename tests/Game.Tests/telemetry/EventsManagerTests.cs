/*
 * Checks the analytics events that events_manager sends: their exact names, how level names are
 * built from the stored mode, and which catalogue is current as scenes and worlds change. Most
 * tests build a small world holding one catalogue, call an operation, drain Analytics and then
 * read what arrived in the memory sink. Operations other than level_up_event also log the event
 * name as a warning, so the log is the second place the tests look. LevelEventName.TryParse is
 * checked against the same names, since it has to take apart what the catalogue puts together.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The analytics catalogue: every operation's event name, the level names, and the catalogue's lifetime.</summary>
[Collection(StaticsCollection.Name)]
public sealed class EventsManagerTests : IDisposable
{
    /// <summary>
    /// The sink keeps sent events in memory. Both it and the analytics service are made anew for
    /// each test case, so the counts start from zero.
    /// </summary>
    private readonly MemoryAnalyticsSink sink = new();
    private readonly Analytics analytics;

    public EventsManagerTests()
    {
        analytics = new Analytics(sink, "s");
    }

    public void Dispose() => analytics.Dispose();

    /// <summary>
    /// Each row pairs a call with the event name it must send. A number after the space is the int
    /// argument, which Invoke splits off, and the level rows expect mode 1 because the test using
    /// them stores that mode. The names mix upper and lower case and are compared exactly.
    /// </summary>
    public static TheoryData<string, string> Catalogue => new()
    {
        { nameof(events_manager.game_start_event), "dragon_game_start_" },
        { nameof(events_manager.privacy_btn_event), "privacy_ok_clicked" },
        { nameof(events_manager.Player_profile_event), "player_profile_ok_clicked" },
        { nameof(events_manager.main_menu_enter), "main_menu_enter" },
        { nameof(events_manager.exit_btn_event), "exit_btn_clicked" },
        { nameof(events_manager.exit_Yesbtn_event), "exit_Yesbtn_clicked" },
        { nameof(events_manager.exit_Nobtn_event), "exit_Nobtn_clicked" },
        { nameof(events_manager.play_btn_event), "Play_Button_Clicked" },
        { nameof(events_manager.Character_selection_enter), "character_selection_enter" },
        { nameof(events_manager.Character_selection_Event) + " 0", "character_selection_char_no_0_select" },
        { nameof(events_manager.Character_selection_Event) + " 4", "character_selection_char_no_4_select" },
        { nameof(events_manager.mode_selection_enter), "mode_selection_enter" },
        { nameof(events_manager.mode_selection_event) + " 2", "mode_selection_mode_no_2_select" },
        { nameof(events_manager.level_selection_enter), "level_selection_enter" },
        { nameof(events_manager.level_selected_event) + " 0", "mode_no_1_lvl_no_0_select" },
        { nameof(events_manager.game_play_enter), "game_play_enter" },
        { nameof(events_manager.Gameplay_Start_Event) + " 0", "mode_no_1_lvl_no_0_start" },
        { nameof(events_manager.level_complete_event) + " 2", "mode_no_1_lvl_no_2_completed" },
        { nameof(events_manager.level_fail_event) + " 7", "mode_no_1_lvl_no_7_failed" },
        { nameof(events_manager.Level_pause_Event) + " 3", "mode_no_1_lvl_no_3_pause" },
        { nameof(events_manager.pause_Home_Evernt), "pause_home_btn_click" },
        { nameof(events_manager.pause_Resume_Evernt), "pause_Resume_btn_click" },
        { nameof(events_manager.pause_Restart_Evernt), "pause_Restart_btn_click" },
        { nameof(events_manager.Complete_Next_Evernt), "complete_next_btn_click" },
        { nameof(events_manager.Complete_Restart_Evernt), "complete_restart_btn_click" },
        { nameof(events_manager.Complete_Home_Evernt), "complete_home_btn_click" },
        { nameof(events_manager.Fail_Restart_Evernt), "fail_restart_btn_click" },
        { nameof(events_manager.Fail_home_Event), "fail_home_btn_click" },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_its_event_and_then_logs_the_name_as_a_warning(string call, string expected)
    {
        using var world = WorldWithCatalogue(mode: 1);
        // Warnings logged while the world was starting are counted first, so that only those made
        // by the operation are compared.
        var warningsBefore = Warnings(world).Count;

        // The operation is called by name, as scene data and scripts call it.
        Assert.True(Invoke(world, call));

        // Events have to be drained to the sink before it is read.
        analytics.Drain();
        var sent = Assert.Single(sink.Events);
        Assert.Equal(expected, sent.Name);
        Assert.Empty(sent.Parameters);
        // Comparing the whole remainder of the list means one warning and no more, with the same
        // text as the event.
        Assert.Equal([expected], Warnings(world).Skip(warningsBefore));
    }

    [Fact]
    public void The_level_up_event_is_the_back_ends_own_with_the_zero_based_level_and_logs_nothing()
    {
        using var world = WorldWithCatalogue(mode: 1);
        var warningsBefore = Warnings(world).Count;

        events_manager.instance!.level_up_event(0);
        events_manager.instance!.level_up_event(5);

        analytics.Drain();
        Assert.Equal(["level_up", "level_up"], sink.Events.Select(e => e.Name));
        // The level is passed as an int and arrives as a long parameter, with no 1 added: 0 stays
        // 0 and 5 stays 5.
        Assert.Equal([0L, 5L], sink.Events.Select(e => e.Parameters["level"]));
        Assert.Equal(warningsBefore, Warnings(world).Count);
    }

    /// <summary>
    /// A missing mode gives mode_no_0. The level is not checked against any range, so -1 goes into
    /// the name as it is.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "_start", "mode_no_0_lvl_no_0_start")]
    [InlineData(null, 3, "_completed", "mode_no_0_lvl_no_3_completed")]
    [InlineData(1, 2, "_completed", "mode_no_1_lvl_no_2_completed")]
    [InlineData(1, 0, "_select", "mode_no_1_lvl_no_0_select")]
    [InlineData(2, 7, "_failed", "mode_no_2_lvl_no_7_failed")]
    [InlineData(2, 4, "_pause", "mode_no_2_lvl_no_4_pause")]
    [InlineData(2, -1, "_start", "mode_no_2_lvl_no_-1_start")]
    public void Level_names_take_the_stored_mode_at_the_call_and_mode_0_when_none_is_stored(int? mode, int level, string suffix, string expected)
    {
        using var world = WorldWithCatalogue(mode);
        var events = events_manager.instance!;

        // The suffix picks the operation under test, and _select falls to the default arm.
        Action<int> send = suffix switch
        {
            "_start" => events.Gameplay_Start_Event,
            "_completed" => events.level_complete_event,
            "_failed" => events.level_fail_event,
            "_pause" => events.Level_pause_Event,
            _ => events.level_selected_event,
        };
        send(level);

        analytics.Drain();
        Assert.Equal(expected, Assert.Single(sink.Events).Name);
        // Parsing the name must give back the mode, level and suffix that built it. For
        // mode_no_2_lvl_no_-1_start that is 2, -1 and _start, so the parser has to accept a minus
        // sign.
        Assert.True(LevelEventName.TryParse(expected, out var m, out var l, out var s));
        Assert.Equal((mode ?? 0, level, suffix), (m, l, s));
    }

    [Fact]
    public void The_mode_is_read_afresh_at_each_call()
    {
        using var world = WorldWithCatalogue(mode: 1);
        events_manager.instance!.Gameplay_Start_Event(0);
        // The mode changes while the same catalogue lives on, so a mode remembered from the first
        // call would show up in the second name.
        world.Settings.SetInt(SettingKeys.Mode, 2);
        events_manager.instance!.Gameplay_Start_Event(0);

        analytics.Drain();
        Assert.Equal(["mode_no_1_lvl_no_0_start", "mode_no_2_lvl_no_0_start"], sink.Events.Select(e => e.Name));
    }

    /// <summary>
    /// The first three names lack the mode and level pattern. The others break it in one place
    /// each: no suffix, a letter for the mode, and no digits for the level.
    /// </summary>
    [Theory]
    [InlineData("game_play_enter")]
    [InlineData("pause_Resume_btn_click")]
    [InlineData("main_menu_enter")]
    [InlineData("mode_no_1_lvl_no_0")]
    [InlineData("mode_no_x_lvl_no_0_start")]
    [InlineData("mode_no_1_lvl_no__start")]
    public void Names_that_are_not_level_events_do_not_parse_as_one(string name) =>
        Assert.False(LevelEventName.TryParse(name, out _, out _, out _));

    [Fact]
    public void Without_an_analytics_service_an_operation_sends_nothing_and_still_logs()
    {
        // The catalogue is made with its analytics property unset, so both calls have to cope
        // without a service.
        using var world = GameWorld.With(scene => scene.Add("events_manager", o => o.Add(new events_manager())));

        events_manager.instance!.pause_Home_Evernt();
        events_manager.instance!.level_up_event(1);

        // The pause name is still the last warning although level_up_event ran after it, because
        // that operation logs nothing.
        Assert.Equal("pause_home_btn_click", world.Log.Entries.Last(e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void The_last_catalogue_made_is_the_instance_both_stay_and_both_are_kept_across_scenes()
    {
        using var world = GameWorld.With(scene =>
        {
            scene.Add("First", o => o.Add(new events_manager { analytics = analytics }));
            scene.Add("Second", o => o.Add(new events_manager { analytics = analytics }));
        });
        var second = events_manager.instance!;
        Assert.Equal("Second", second.Object.Name);

        // The next scene adds no objects, so the catalogues found after the load can only have
        // been carried over from the first one.
        world.Scenes.Register("Next", _ => Enumerable.Empty<float>());
        world.Scenes.Load("Next");
        world.Frames(2);

        Assert.Same(second, events_manager.instance);
        // Being replaced as the instance does not remove the first catalogue; both objects stay
        // alive.
        Assert.Equal(2, world.AllObjects().Count(o => o.IsAlive && o.Has<events_manager>()));
        Assert.Same(second, events_manager.In(world));
    }

    [Fact]
    public void The_scenes_a_run_can_start_in_add_a_catalogue_only_while_none_lives()
    {
        using var run = new TelemetryRun(SceneNames.Initialization);
        var first = events_manager.instance;
        Assert.NotNull(first);
        // The main menu is visited twice, so returning to a scene is covered as well as entering
        // it for the first time.
        foreach (var scene in new[] { SceneNames.Loading, SceneNames.MainMenu, SceneNames.GamePlay, SceneNames.MainMenu })
        {
            Assert.True(run.World.Scenes.LoadNow(scene));
            run.World.Frames(1);
        }

        Assert.Same(first, events_manager.instance);
        // An unchanged instance alone would not rule out a spare catalogue, so the living ones are
        // counted too.
        Assert.Single(run.World.AllObjects(), o => o.IsAlive && o.Has<events_manager>());
    }

    [Fact]
    public void A_catalogue_of_another_world_or_a_removed_one_is_not_this_worlds()
    {
        using var one = WorldWithCatalogue(mode: 1);
        var left = events_manager.instance!;
        using var two = GameWorld.With(_ => { });
        // The second world has no catalogue of its own, and In must answer null instead of handing
        // over the one that belongs to the first world.
        Assert.Null(events_manager.In(two));

        one.Remove(left.Object);
        // A frame is run after the removal before the static instance is expected to be cleared.
        one.Frames(1);
        Assert.Null(events_manager.instance);
    }

    /// <summary>
    /// Builds a world with one catalogue wired to this test's analytics. A null mode leaves the key
    /// unset, which is different from storing 0 even though both give mode 0 in a level name.
    /// </summary>
    private World WorldWithCatalogue(int? mode) => GameWorld.With(
        scene => scene.Add("events_manager", o => o.Add(new events_manager { analytics = analytics })),
        settings: s =>
        {
            if (mode is { } m)
            {
                s.SetInt(SettingKeys.Mode, m);
            }
        });

    /// <summary>
    /// Calls an operation through a SceneEvent by its text name, with or without an int argument.
    /// Success is judged by the log: the call counts as failed if the number of error entries grew
    /// while it ran.
    /// </summary>
    private static bool Invoke(World world, string call)
    {
        var parts = call.Split(' ');
        var e = new SceneEvent();
        var target = events_manager.instance!.Object;
        if (parts.Length == 1)
        {
            e.Add(target, nameof(events_manager) + "." + parts[0]);
        }
        else
        {
            e.Add(target, nameof(events_manager) + "." + parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        var errors = world.Log.Entries.Count(x => x.Level == LogLevel.Error);
        e.Invoke();
        return world.Log.Entries.Count(x => x.Level == LogLevel.Error) == errors;
    }

    /// <summary>
    /// Messages keep the order of the log, which callers rely on when they skip the warnings they
    /// counted earlier.
    /// </summary>
    private static List<string> Warnings(World world) =>
        world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
}
