/*
 * Assembles the gameplay HUD's object tree in one pass: Build makes the canvas root, then calls a
 * private builder per region and gathers the controls they return. The builders share the root,
 * the HUD and the HUD's object, which button clicks name as the receiver of their handlers.
 * Siblings are added back to front, so the order of calls in Build is also the stacking order.
 * Some HUD fields are filled along the way and the rest near the end, so the HUD is fully wired
 * only when Build returns. The returned view gives callers the same controls without searching the
 * tree.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// Builds the gameplay screen's UI on a root "Canvas" tagged "HudCanvas" and fills the HUD's
/// fields with what it made. Back to front: the read-outs (health with the stamina and rage
/// gauges, destroyed count, the two objective panels), the play controls (touch controls, shown
/// only when touched or asked for, with the control prompts, and the pause button), the tutorial
/// panel, the pause panel, the win panel with the run's results, the fail panel, and the loading
/// screen. Panels and objectives start hidden.
/// </summary>
public static class GamePlayHudBuilder
{
    private const float CardRadius = 24f;

    /// <param name="hud">Already on its object, which every button's call targets.</param>
    /// <param name="dragon">Gets the fly/land switch's ToggleFly; the HUD's player when not given.</param>
    /// <param name="camera">The orbit camera the look area drags.</param>
    /// <param name="destroyGoal">The level's target count for the counter; 0 shows the count alone.</param>
    public static GamePlayHudView Build(Scene scene, GamePlayHud hud, SceneObject? dragon = null, SceneObject? camera = null, int destroyGoal = 0)
    {
        // Checked before anything is added to the scene, so a HUD that has no object yet throws
        // without leaving a half-built canvas behind.
        var target = hud.Object ?? throw new ArgumentException("Add the HUD to its object before building its canvas.", nameof(hud));
        var root = scene.Add("Canvas", o =>
        {
            o.Tag = Tags.HudCanvas;
            o.Add(new Canvas());
        });

        // Read-outs get a full-screen node of their own, added ahead of the play controls so that
        // they stay behind them.
        var info = Node(root, "Info", UiRect.Fill());
        TargetMarkersBuilder.Build(info, hud, camera);
        var (health, stamina, rage) = BuildHealth(info, hud);
        var counter = BuildCounter(info, hud, destroyGoal);
        (hud.objpanel, hud.objtext) = Objective(info, "Objective", 20, 96, "OBJECTIVE", UiPalette.Accent, 22);
        (hud.obj2panel, hud.objtext2) = Objective(info, "Objective2", 126, 78, "NEW OBJECTIVE", HudColors.Gold, 20);

        // One parent for the touch controls and the pause button, so HudKeys and the view can
        // treat everything used during play as one object.
        var play = Node(root, "Play", UiRect.Fill());
        var touchRoot = Node(play, "TouchControls", UiRect.Fill());
        // The joystick and buttons in a group of their own, which shows only when they can be used;
        // the key prompts beside them stay.
        var controls = Node(touchRoot, "Controls", UiRect.Fill());
        // The fallback to the HUD's player is read now, not later: when no dragon is passed, the
        // player must be set on the HUD before Build, or null is handed on.
        var touch = TouchControlsBuilder.Build(controls, dragon ?? hud.Player);
        // Sits on the parent of the group it controls, so hiding that group does not switch this
        // component off with it. The player's option is read once, at build time.
        var controlsShow = touchRoot.Add(new OnScreenControlsShow
        {
            Controls = controls,
            Subject = dragon ?? hud.Player,
            Mode = PlayerOptions.OnScreenControls(scene.World.Settings),
        });
        // Without a camera the look area gets no drag handlers; the rest of the canvas is built
        // just the same.
        if (camera is not null)
        {
            // The handler is given as "component.method" text. Building it from nameof keeps it in
            // step with a rename, which a plain string would not be.
            touch.LookArea.onBeginDrag.Add(camera, nameof(CameraRotate) + "." + nameof(CameraRotate.OnBeginDrag));
            touch.LookArea.onEndDrag.Add(camera, nameof(CameraRotate) + "." + nameof(CameraRotate.OnEndrag));
        }
        // On the desktop the left mouse button breathes fire and the right one looks around, so the
        // touch look area, which covers the whole view, must not take the left button's presses.
        touch.LookArea.Enabled = false;
        var pause = BuildPauseButton(play);
        pause.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Pause));
        // Comes after the play controls and before the pause panel, so the tutorial lies over the
        // former and under the latter. Its page buttons and prompts are needed again for HudKeys
        // below.
        var tutorials = HudTutorialsBuilder.Build(root, touchRoot, controls, touch, hud, dragon ?? hud.Player);

        var (pausePanel, resume, pauseRestart, pauseHome) = BuildPausePanel(root, target);
        // The resume button's ad notice: hidden until the HUD's start reads its remote flag.
        hud.resumeBtnAdTxt = Text(resume.Object, "AdText", UiRect.At(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(48, 26), new Vector2(1, 0.5f)), "AD", 16, HudColors.Gold, bold: true).Object;
        hud.resumeBtnAdTxt.SetActive(false);
        // Kept on the root, not on the win panel that shows its result, because the panel is
        // hidden while the run is being played. It must exist before BuildWinPanel, which hands it
        // to the results.
        var played = root.Add(new PlayClock { Hud = hud });
        root.Add(new WreckLog { Hud = hud });
        var win = BuildWinPanel(root, target, hud, played);
        var (failPanel, failRestart, failHome, coinVideo) = BuildFailPanel(root, target);
        // Added after the other panels so that it covers whichever of them is open.
        var loading = BuildLoading(root);

        var navigation = root.Add(new Navigation());
        // Preferred mixes buttons from the pause, win and fail panels with the tutorial's page
        // buttons, so this has to wait until all of those are built.
        var keys = root.Add(new HudKeys { Hud = hud, Navigation = navigation, PlayControls = play, Preferred = new[] { resume, win.Next, win.Restart, failRestart }.Concat(tutorials.PageNext).ToArray(), Prompts = tutorials.Prompts });
        navigation.BackPressed.Add<HudKeys>(root, nameof(HudKeys.TogglePause));

        // The HUD learns of its panels only here, so the builders called above must not read these
        // fields.
        hud.PausePanel = pausePanel;
        hud.WinPanel = win.Panel;
        hud.FailPanel = failPanel;
        hud.loading = loading;
        hud.nextbtn = win.Next.Object;
        // The outer node is given, not the inner Controls group, so hiding it takes the key
        // prompts away along with the joystick and buttons.
        hud.TouchControlsCanvas = touchRoot;
        hud.Firebtn = touch.Fire.Object;

        // The panels themselves are not in the view; they are reached through the HUD fields set
        // above.
        return new GamePlayHudView
        {
            Canvas = root,
            Navigation = navigation,
            Keys = keys,
            PlayControls = play,
            HealthBar = health,
            Stamina = stamina,
            Rage = rage,
            Counter = counter,
            PauseButton = pause,
            Resume = resume,
            PauseRestart = pauseRestart,
            PauseHome = pauseHome,
            Next = win.Next,
            DoubleReward = win.DoubleReward,
            WinRestart = win.Restart,
            WinHome = win.Home,
            FailRestart = failRestart,
            FailHome = failHome,
            CoinVideo = coinVideo,
            Touch = touch,
            ControlsShow = controlsShow,
            Tutorials = tutorials,
        };
    }

    private static (HealthBar Health, StatGauge Stamina, StatGauge Rage) BuildHealth(SceneObject parent, GamePlayHud hud)
    {
        var pill = Node(parent, "Health", UiRect.At(Vector2.Zero, new Vector2(24, 24), new Vector2(340, 76)));
        pill.Add(new Panel { Color = HudColors.Glass, CornerRadius = 26f });
        Picture(pill, "Heart", UiRect.At(Vector2.Zero, new Vector2(16, 6), new Vector2(30, 30)), "heart", HudColors.Heart);
        var track = Node(pill, "Track", UiRect.At(Vector2.Zero, new Vector2(58, 12), new Vector2(264, 18)));
        track.Add(new Image { Color = HudColors.Track, CornerRadius = 9f });
        // Trail and fill cover the same rectangle, and the trail is added first. It therefore
        // shows only where it reaches further than the fill in front of it.
        var trail = Picture(track, "Trail", UiRect.Fill(), null, HudColors.HealthTrail, 9f);
        trail.FillMethod = FillMethod.Horizontal;
        var fill = Picture(track, "Fill", UiRect.Fill(), null, HudColors.Health, 9f);
        fill.FillMethod = FillMethod.Horizontal;
        // Stamina (fire needs it) and rage (the roar waits for a full gauge) under the health track.
        var stamina = Gauge(pill, hud, "Stamina", "STAMINA", 58, DragonStats.StaminaIndex, HudColors.Stamina, null, 0.1f);
        // Starts 8 past the stamina gauge (58 + 128 + 8 = 194) and ends at 194 + 128 = 322, flush
        // with the health track's 58 + 264. Changing one width means changing the others.
        var rage = Gauge(pill, hud, "Rage", "RAGE", 194, DragonStats.RageIndex, HudColors.Rage, HudColors.RageFull, 0f);
        return (pill.Add(new HealthBar { Hud = hud, Fill = fill, Trail = trail }), stamina, rage);
    }

    /// <summary>
    /// Builds one small bar with its caption beneath; x is the left edge inside the pill. Stamina
    /// passes a low fraction of 0.1 and no full colour, while rage passes a full colour and a low
    /// fraction of 0.
    /// </summary>
    private static StatGauge Gauge(SceneObject pill, GamePlayHud hud, string name, string caption, float x, int stat, Rgba color, Rgba? full, float low)
    {
        var track = Node(pill, name, UiRect.At(Vector2.Zero, new Vector2(x, 40), new Vector2(128, 10)));
        track.Add(new Image { Color = HudColors.Track, CornerRadius = 5f });
        var fill = Picture(track, "Fill", UiRect.Fill(), null, color, 5f);
        fill.FillMethod = FillMethod.Horizontal;
        Text(pill, name + "Caption", UiRect.At(Vector2.Zero, new Vector2(x, 52), new Vector2(128, 16)), caption, 12, color, bold: true, align: TextAlign.Left);
        // Goes on the gauge's own track, as both gauges share the pill.
        return track.Add(new StatGauge { Hud = hud, StatIndex = stat, Fill = fill, Color = color, FullColor = full, LowFraction = low });
    }

    /// <summary>
    /// The top of 112 leaves a gap of 12 under the health pill, which ends at 24 + 76 = 100.
    /// </summary>
    private static DestroyedCounter BuildCounter(SceneObject parent, GamePlayHud hud, int goal)
    {
        var pill = Node(parent, "Destroyed", UiRect.At(Vector2.Zero, new Vector2(24, 112), new Vector2(272, 44)));
        pill.Add(new Panel { Color = HudColors.Glass, CornerRadius = 22f });
        Picture(pill, "Icon", UiRect.At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(26, 26), new Vector2(0, 0.5f)), "crosshair", UiPalette.Accent);
        // Formatted the same way as later updates, so the label reads properly before the
        // counter's first one: a goal of 5 gives "Claw & fire 0 / 5", a goal of 0 just "Claw &
        // fire 0".
        var text = Text(pill, "Text", UiRect.At(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(208, 30), new Vector2(0, 0.5f)),
            DestroyedCounter.Format(0, goal), 20, UiPalette.Ink, bold: true, align: TextAlign.Left);
        return pill.Add(new DestroyedCounter { Hud = hud, Text = text, Goal = goal });
    }

    /// <summary>
    /// Makes one hidden objective panel, centred at the top. The first spans 20 to 116 and the
    /// second starts at 126, so both can show at once; a taller first panel would need the second
    /// moved down.
    /// </summary>
    private static (SceneObject Panel, Label Text) Objective(SceneObject parent, string name, float y, float height, string caption, Rgba tint, float size)
    {
        var panel = Node(parent, name, UiRect.At(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(500, height), new Vector2(0.5f, 0)));
        // Near solid: what flies behind it must not show through its text.
        panel.Add(new Panel { Color = HudColors.GlassSolid, CornerRadius = 18f, BorderColor = tint.WithAlpha(0.35f), BorderWidth = 1.5f });
        Picture(panel, "Stripe", UiRect.At(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(4, height - 28), new Vector2(0, 0.5f)), null, tint, 2f);
        Text(panel, "Caption", UiRect.At(Vector2.Zero, new Vector2(26, 10), new Vector2(400, 20)), caption, 14, tint, bold: true, align: TextAlign.Left);
        // Anchored to all four sides, so Size is a difference from the panel's size: 500 - 44
        // gives a width of 456, and a panel 96 high leaves 52 for text, starting under the caption
        // at 34.
        var text = Text(panel, "Text", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(26, 34), Size = new Vector2(-44, -44) },
            "", size, UiPalette.Ink, align: TextAlign.Left);
        text.Wrap = true;
        text.VerticalAlign = VerticalAlign.Top;
        panel.SetActive(false);
        return (panel, text);
    }

    /// <summary>
    /// Returns the button without a click handler; Build binds it to the HUD. It has no caption,
    /// since the two bars drawn below are its icon.
    /// </summary>
    private static Button BuildPauseButton(SceneObject parent)
    {
        var button = Styled(parent, "PauseButton", UiRect.At(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(64, 64)), null, 0,
            HudColors.Glass, HudColors.GlassHover, HudColors.GlassPressed, UiPalette.Ink);
        button.CornerRadius = 20f;
        // Offsets of the bars' middles: at 9 wide they cover -12.5 to -3.5 and 3.5 to 12.5, which
        // leaves a gap of 7.
        foreach (var x in new[] { -8f, 8f })
        {
            Picture(button.Object, x < 0 ? "BarLeft" : "BarRight", Centered(x, 0, 9, 26), null, UiPalette.Ink, 3f);
        }
        return button;
    }

    /// <summary>
    /// The centred box that holds a panel's content. A null border falls back to the common card
    /// border; the win panel passes a gold one.
    /// </summary>
    private static SceneObject Card(SceneObject overlay, float width, float height, Rgba? border = null)
    {
        var card = Node(overlay, "Card", Centered(0, 0, width, height));
        card.Add(new Panel { Color = UiPalette.Surface, CornerRadius = CardRadius, BorderColor = border ?? HudColors.CardBorder, BorderWidth = 1.5f });
        return card;
    }

    /// <summary>
    /// Places a row by its top edge, measured down from the card's top, with x moving its middle
    /// off the card's centre line. Row(232, 320, 54) covers 232 to 286, so a row at 302 follows
    /// after a gap of 16.
    /// </summary>
    private static UiRect Row(float y, float width, float height, float x = 0) =>
        UiRect.At(new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0));

    private static (SceneObject Panel, Button Resume, Button Restart, Button Home) BuildPausePanel(SceneObject root, SceneObject target)
    {
        var panel = Overlay(root, "PausePanel", HudColors.Dim);
        var card = Card(panel, 440, 410);
        Text(card, "Title", Row(34, 400, 56), "PAUSED", 48, UiPalette.Ink, bold: true);
        Text(card, "Subtitle", Row(94, 400, 28), "The city can wait.", 20, UiPalette.InkMuted);
        var resume = Primary(card, "Resume", Row(148, 320, 66), "RESUME", 28);
        var restart = Secondary(card, "Restart", Row(232, 320, 54), "RESTART");
        var home = Secondary(card, "Home", Row(302, 320, 54), "MAIN MENU");
        // Each outcome button tells the analytics first, then acts.
        resume.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Pause_Resume_Event));
        resume.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Resume));
        restart.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Pause_Restart_Event));
        restart.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Restart));
        home.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Pause_Home_Event));
        home.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Home));
        return (panel, resume, restart, home);
    }

    /// <summary>
    /// Carries the win panel's pieces back to Build, which splits them between the HUD's fields and
    /// the view.
    /// </summary>
    private sealed record WinParts(SceneObject Panel, Button Next, Button DoubleReward, Button Restart, Button Home);

    /// <summary>
    /// Besides returning its buttons, this writes the HUD's LevelRewardText and DoubleRewardButton,
    /// and it needs the run's clock to be built already.
    /// </summary>
    private static WinParts BuildWinPanel(SceneObject root, SceneObject target, GamePlayHud hud, PlayClock played)
    {
        var panel = Overlay(root, "WinPanel", HudColors.Dim);
        Picture(panel, "Glow", Centered(0, -150, 1100, 700), "glow", HudColors.Gold.WithAlpha(0.3f));
        // At 640 high on the 720 canvas the card leaves only 40 above and below, so there is
        // little room for more rows.
        var card = Card(panel, 600, 640, HudColors.Gold.WithAlpha(0.45f));
        // The negative top lifts the shine 70 above the card's edge, so it spreads behind the
        // stars from -70 to 190.
        Picture(card, "Shine", Row(-70, 420, 260), "glow", HudColors.Gold.WithAlpha(0.28f));
        // Each entry is name, x, y, size, while Row takes y first and x last.
        foreach (var (name, x, y, size) in new[] { ("SparkA", -190f, 36f, 16f), ("SparkB", 178f, 28f, 20f), ("SparkC", -150f, 104f, 11f), ("SparkD", 160f, 98f, 12f) })
        {
            Picture(card, name, Row(y, size, size, x), "diamond", HudColors.Gold.WithAlpha(0.7f));
        }
        foreach (var (name, x, y, size) in new[] { ("StarLeft", -92f, 58f, 62f), ("StarMiddle", 0f, 50f, 86f), ("StarRight", 92f, 58f, 62f) })
        {
            // The top works out so that a star's middle lies at y + 20 whatever its size: 78 for
            // the side stars and 70 for the larger middle one, which reaches down to 113 and
            // clears the title at 124.
            Picture(card, name, UiRect.At(new Vector2(0.5f, 0), new Vector2(x, y - size / 2f + 20f), new Vector2(size, size), new Vector2(0.5f, 0)), "star", HudColors.Gold);
        }
        Text(card, "Title", Row(124, 520, 54), "LEVEL COMPLETE!", 42, HudColors.Gold, bold: true);
        var subtitle = Text(card, "Subtitle", Row(178, 520, 28), "The city trembles. Well flown!", 20, UiPalette.InkMuted);

        // The run in three numbers; the balance sits with the reward.
        var results = Node(card, "Results", Row(218, 520, 80));
        // The order matters: the results component below takes the labels by index, 0 for targets,
        // 1 for time and 2 for health.
        var tiles = new[] { ("Targets", "TARGETS", UiPalette.Accent), ("Time", "TIME", UiPalette.Ink), ("Health", "HEALTH LEFT", HudColors.Heart) };
        var values = new Label[tiles.Length];
        var captions = new Label[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var (name, caption, tint) = tiles[i];
            // Tiles 168 wide at steps of 176 leave gaps of 8, and three fill the row exactly: 2 ×
            // 176 + 168 = 520. A fourth would run past it.
            var tile = Node(results, name, UiRect.At(new Vector2(0, 0), new Vector2(i * 176, 0), new Vector2(168, 80)));
            tile.Add(new Panel { Color = UiPalette.Field, CornerRadius = 16f, BorderColor = tint.WithAlpha(0.35f), BorderWidth = 1.5f });
            values[i] = Text(tile, "Value", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(160, 40), new Vector2(0.5f, 0)), "0", 32, UiPalette.Ink, bold: true);
            captions[i] = Text(tile, "Caption", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(160, 20), new Vector2(0.5f, 0)), caption, 14, tint, bold: true);
        }

        var reward = Node(card, "Reward", Row(316, 212, 62));
        reward.Add(new Panel { Color = UiPalette.Field, CornerRadius = 31f, BorderColor = HudColors.Gold.WithAlpha(0.5f), BorderWidth = 1.5f });
        Coin(reward, "Coin", UiRect.At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40), new Vector2(0, 0.5f)));
        Text(reward, "Plus", UiRect.At(new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(34, 50), new Vector2(0, 0.5f)), "+", 38, HudColors.Gold, bold: true, align: TextAlign.Right);
        // Left-aligned just after the right-aligned plus sign, so the two read as one figure
        // however many digits there are. The text ends at 98 + 110 = 208, inside the pill's 212.
        hud.LevelRewardText = Text(reward, "Amount", UiRect.At(new Vector2(0, 0.5f), new Vector2(98, 0), new Vector2(110, 50), new Vector2(0, 0.5f)), "0", 38, HudColors.Gold, bold: true, align: TextAlign.Left);
        var balance = Text(card, "Balance", Row(382, 400, 22), "", 16, UiPalette.InkMuted);
        // Added once the labels exist, as it is handed each one it fills in.
        panel.Add(new RunResults { Hud = hud, Played = played, Targets = values[0], TargetsCaption = captions[0], Time = values[1], Health = values[2], Coins = balance, Subtitle = subtitle });

        var doubleReward = Bonus(card, "DoubleReward", Row(410, 400, 52), "×2  DOUBLE THE REWARD", 20);
        // A rewarded video sits between this press and the payout, which comes only when it pays.
        RewardedVideo(doubleReward, target, nameof(GamePlayHud.DoubleRewardSuccessful));
        hud.DoubleRewardButton = doubleReward.Object;
        doubleReward.DisabledColor = HudColors.Bonus.WithAlpha(0.14f);
        // Looks for the label on the button's own object, so it depends on Bonus putting the
        // caption there and not on a child.
        doubleReward.Object.Add(new SpentButtonText { Button = doubleReward, Label = doubleReward.Object.Get<Label>(), Text = "REWARD DOUBLED!", Color = HudColors.BonusHover });

        var next = Primary(card, "Next", Row(474, 400, 68), "NEXT LEVEL  →", 28);
        next.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.complete_Next_Event));
        next.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Next));
        // Restart and Main Menu share one row: 194 wide with middles at -103 and 103, they cover
        // -200 to -6 and 6 to 200, together as wide as the Next button above.
        var restart = Secondary(card, "Restart", Row(558, 194, 54, -103), "RESTART");
        restart.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.complete_Restart_Event));
        restart.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Restart));
        var home = Secondary(card, "Home", Row(558, 194, 54, 103), "MAIN MENU");
        home.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.complete_Home_Event));
        home.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Home));
        return new WinParts(panel, next, doubleReward, restart, home);
    }

    private static (SceneObject Panel, Button Restart, Button Home, Button CoinVideo) BuildFailPanel(SceneObject root, SceneObject target)
    {
        var panel = Overlay(root, "FailPanel", HudColors.DimSober);
        var card = Card(panel, 480, 420);
        // As wide as the card and at its top edge; a change to the card's width must be made here
        // too.
        Picture(card, "Stripe", Row(0, 480, 6), null, HudColors.Failure.WithAlpha(0.85f), 3f);
        Text(card, "Title", Row(40, 440, 52), "MISSION FAILED", 40, HudColors.Failure, bold: true);
        var subtitle = Text(card, "Subtitle", Row(98, 380, 54), "Your dragon has fallen. Catch your breath and strike again.", 20, UiPalette.InkMuted);
        // The sentence needs more than one line at this width, and the 54 of height gives it room
        // for two.
        subtitle.Wrap = true;
        // The amount in this caption is fixed text, while the payout happens in the HUD's handler,
        // so the two have to be changed together.
        var coinVideo = Bonus(card, "CoinVideo", Row(170, 320, 52), "Watch a video: +500 coins", 20);
        RewardedVideo(coinVideo, target, nameof(GamePlayHud.WatchVideoToGet500CoinsSuccessful));
        var restart = Primary(card, "Restart", Row(240, 320, 66), "TRY AGAIN", 28);
        var home = Secondary(card, "Home", Row(322, 320, 54), "MAIN MENU");
        restart.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Fail_Restart_Event));
        restart.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Restart));
        home.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Fail_Home_Event));
        home.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.Home));
        return (panel, restart, home, coinVideo);
    }

    /// <summary>The button starts a rewarded video; its relay pays the reward handler when, and only when, the video pays.</summary>
    private static void RewardedVideo(Button button, SceneObject target, string rewardHandler)
    {
        // The relay goes on the button's own object because the click handler is looked up there.
        // The click only asks for the video; the reward hangs on the relay's event, so a press
        // alone pays nothing.
        var relay = button.Object.Add(new RewaredAdsEvents());
        button.onClick.Add<RewaredAdsEvents>(button.Object, nameof(RewaredAdsEvents.ShowRewaredAd));
        relay.onRewardedAdsDisplayed.Add<GamePlayHud>(target, rewardHandler);
    }

    private static SceneObject BuildLoading(SceneObject root)
    {
        var loading = Overlay(root, "Loading", HudColors.Backdrop);
        Picture(loading, "Glow", Centered(0, -40, 760, 520), "glow", UiPalette.Accent.WithAlpha(0.16f));
        Text(loading, "Title", Centered(0, -90, 800, 80), "SKYREAVER", 64, UiPalette.Ink, bold: true);
        Picture(loading, "Track", Centered(0, 20, 64, 64), "ring", UiPalette.Track);
        // Lies exactly over the dimmer track ring, so the track shows through wherever the
        // spinner's arc is not filled.
        var ring = Picture(loading, "Spinner", Centered(0, 20, 64, 64), "ring", UiPalette.Accent);
        // Radial fill from the top lets the ring be drawn as an arc that starts at twelve o'clock,
        // which is what LoadingSpinner is given to work with.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        loading.Add(new LoadingSpinner { Ring = ring });
        Text(loading, "Text", Centered(0, 90, 400, 32), "Loading…", 22, UiPalette.InkMuted);
        return loading;
    }
}
