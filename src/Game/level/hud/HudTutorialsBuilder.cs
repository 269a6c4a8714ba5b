/*
 * Builds the teaching objects once, in a single Build call, and leaves the running of them to the
 * HUD. Build creates the flight buttons, the prompt cards and the paged panel, stores the objects
 * the HUD switches in its fields, and binds buttons and dragon events to HUD methods by name. Each
 * card and page takes its pictures as a delegate, which runs once the node that holds them exists.
 * The HUD must already be in a scene, because the key names come from that scene's input map. A
 * dragon is optional: without its rig only the dragon's event bindings are left out.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay HUD's teaching parts: the single prompts beside the controls they teach, the
/// paged tutorial panel, and the climb and dive buttons that join the layout in flight. Every
/// prompt names this game's keys, mouse and pad buttons, drawn as small pictures, and steps
/// aside on its GOT IT button or when the player does what it teaches.
/// </summary>
internal static class HudTutorialsBuilder
{
    /// <summary>
    /// Shared by every card and by RightColumn, so changing it also moves the right-hand cards.
    /// </summary>
    private const float PromptWidth = 340f;
    private const float GlyphHeight = 26f;

    /// <summary>
    /// Glyphs is a delegate because a GlyphRow needs a parent node, and BuildPage creates that node
    /// only when it lays the line out.
    /// </summary>
    private readonly record struct Line(Action<GlyphRow> Glyphs, string Text);

    /// <summary>
    /// Next is the caption of the page's forward button, not a reference to another page.
    /// </summary>
    private sealed record Page(string Title, string Next, Line[] Lines);

    /// <summary>
    /// The array order is the order of the pages in hud.Tutorials and of their dots. A page with
    /// more than three lines, such as FIRE AND CLAW with four, gets the tighter spacing in
    /// BuildPage.
    /// </summary>
    private static Page[] Pages(KeyCaps k) => new Page[]
    {
        new("MOVE", "NEXT  →", new Line[]
        {
            new(g => g.Key("W").Key("A").Key("S").Key("D").Word("or").Stick("L"), "Move and steer, relative to the camera"),
            new(g => g.Mouse(left: false).Word("or").Stick("R"), "Hold the right mouse button and move to look around"),
            new(g => g.Key(k.Run).Word("or").Shoulder("LB"), "Run on the ground, fly faster"),
        }),
        new("FLY", "NEXT  →", new Line[]
        {
            new(g => g.Key(k.Fly).Word("or").Shoulder("RB"), "Take off, and land again from the air"),
            new(g => g.Key(k.Ascend).Word("or").Pad("A"), "Climb (it takes off from the ground too)"),
            new(g => g.Key(k.Descend).Word("or").Pad("B"), "Dive"),
        }),
        new("FIRE AND CLAW", "NEXT  →", new Line[]
        {
            new(g => g.Mouse(left: true).Word("or").Key(k.Fire).Word("or").Shoulder("RT"), $"Hold the left mouse button, {k.Fire} or the right trigger to breathe fire"),
            new(g => g.Key(k.Claw).Word("or").Pad("X"), "Claw: every fifth shake brings a house down"),
            new(g => g.Key(k.Slam).Word("or").Pad("Y"), "Ground slam, close to the ground"),
            new(g => g.Key(k.Special).Word("or").Shoulder("LT"), "Special roar, once your rage is full"),
        }),
        new("WRECK THE TARGETS", "LET'S GO  →", new Line[]
        {
            new(g => g.Icon("crosshair", UiPalette.Accent), "The objective at the top says what to wreck; the counter counts it"),
            new(g => g.Icon("heart", HudColors.Heart), "Police cars, tanks and guns fight back: wreck them before they wear you down"),
            new(g => g.Key("ESC").Word("or").Shoulder("START"), "Pause"),
        }),
    };

    /// <param name="controls">The on-screen controls' group, where the climb and dive buttons join them.</param>
    public static HudTutorialsView Build(SceneObject canvas, SceneObject touchRoot, SceneObject controls, TouchControls touch, GamePlayHud hud, SceneObject? dragon)
    {
        // The object that carries the GamePlayHud component. Events are bound to it by method
        // name, so nameof keeps a renamed method working but does not check its parameters.
        var target = hud.Object;
        // The keys as they are now: the player may have changed them in the settings.
        var keys = KeyCaps.From(target.Scene!.World.Input.Map);
        // The two buttons go into the returned view, while their group goes to hud.flyBtn2 so that
        // both can be switched as one.
        var (climb, dive, flightButtons) = BuildFlightButtons(controls);
        hud.flyimg = touch.FlyLand.Object;
        hud.Landimg = touch.LandIcon;
        hud.flyBtn1 = touch.FlyIcon;
        hud.flyBtn2 = flightButtons;

        var prompts = Node(touchRoot, "Prompts", UiRect.Fill());
        // Shown by the HUD's keys once nothing covers the game, so a prompt never starts behind a panel.
        prompts.SetActive(false);
        // Filled by Prompt, keyed by card name, for example "MovePrompt".
        var gotIt = new Dictionary<string, Button>();

        // Two columns clear of the read-outs, the objectives, the dragon in the middle and the controls.
        var hint = Prompt(prompts, "FirstLevelHint", new Vector2(24, 166), 1, g => g.Icon("crosshair", UiPalette.Accent),
            "Wreck what the objective asks for.", target, nameof(GamePlayHud.clic), gotIt);
        hint.Card.Add(new TextAnim { objText = hint.Text, letterPause = 0.04f });
        hud.firstleveltutorial = hint.Card;

        // Two ways lead to joysticktutorial: the GOT IT button and the MoveWatcher's onMoved
        // event. The fire, fly and claw prompts pair their button with a dragon event in the same
        // way further down.
        var move = Prompt(prompts, "MovePrompt", new Vector2(24, 248), 1, g => g.Key("W").Key("A").Key("S").Key("D").Word("or").Stick("L"),
            "W A S D or the left stick to move", target, nameof(GamePlayHud.joysticktutorial), gotIt);
        move.Card.Add(new MoveWatcher()).onMoved.Add<GamePlayHud>(target, nameof(GamePlayHud.joysticktutorial));
        hud.joystick = move.Card;

        var fire = Prompt(prompts, "FirePrompt", new Vector2(24, 330), 2, g => g.Mouse(left: true).Word("or").Shoulder("RT"),
            $"Hold the left mouse button (or {keys.Fire}, or the right trigger) to breathe fire", target, nameof(GamePlayHud.AttckFireTutorial), gotIt);
        hud.Firetutorial = fire.Card;

        // The extra height reserves room below the one line of text for the land section, making
        // the card 72 + 56 = 128 high.
        var fly = Prompt(prompts, "FlyPrompt", new Vector2(RightColumn, 210), 1, g => g.Key(keys.Fly).Word("or").Shoulder("RB"),
            $"Press {keys.Fly} or RB to take off (or FLY)", target, nameof(GamePlayHud.flytutorial), gotIt, extra: LandHeight);
        hud.FlyTutorial = fly.Card;
        // The section is a child of the fly card, so it can only be seen while that card is active
        // too, whatever its own state.
        hud.LandTutorial = LandSection(fly.Card, PromptHeight(1), keys);

        // Placed from the fly card's full height: 210 + 72 + 56 + 8 = 346, which leaves a gap of 8
        // under it. A change to LandHeight moves this card along.
        var claw = Prompt(prompts, "ClawPrompt", new Vector2(RightColumn, 210 + PromptHeight(1) + LandHeight + 8), 1, g => g.Key(keys.Claw).Word("or").Pad("X"),
            $"{keys.Claw} or X to claw", target, nameof(GamePlayHud.AttackBallTutorial), gotIt);
        hud.balltutorial = claw.Card;

        // The second mode hides the prompts above: its first level has a card of its own.
        var briefing = Prompt(prompts, "SecondModeBriefing", new Vector2(24, 166), 5, g => g.Key(keys.Special).Word("or").Shoulder("LT"),
            $"A new campaign, and the city is ready for you. Every hit fills your rage: when its gauge glows, {keys.Special} or LT roars. The arrow at the screen's edge points to the nearest target. Keep moving under the flak.",
            touchRoot, nameof(ModeBriefing) + "." + nameof(ModeBriefing.Dismiss), new Dictionary<string, Button>());
        // The briefing passes its own throwaway dictionary to Prompt, so its button does not
        // appear in the view's GotIt.
        briefing.Card.Add(new TextAnim { objText = briefing.Text, letterPause = 0.02f });
        // Added to touchRoot because the card's button looks for ModeBriefing.Dismiss on that
        // object; moving the component elsewhere means changing the target given to Prompt as
        // well.
        var modeBriefing = touchRoot.Add(new ModeBriefing { Hud = hud, Card = briefing.Card });
        // Starts hidden because it shares space with the first column: it spans 166 to 318, over
        // the hint at 166 and the move prompt at 248.
        briefing.Card.SetActive(false);

        var (panel, pages, next, close) = BuildPanel(canvas, target, Pages(keys));
        hud.TutorialPanel = panel;
        hud.Tutorials = pages;

        // Only the event is bound here; the HUD's CheckForTut runs when onFirstLevelStart is
        // raised.
        var start = canvas.Add(new FirstLevelStart { Hud = hud });
        start.onFirstLevelStart.Add<GamePlayHud>(target, nameof(GamePlayHud.CheckForTut));

        // Without a dragon, or with one that has no DragonRig, these bindings are skipped and the
        // prompts still answer to GOT IT.
        if (dragon?.Get<DragonRig>() is { } rig)
        {
            // The layout and the switch's icon follow the dragon however it took off or landed: key, pad or button.
            var flySwitch = touch.FlyLand.Object;
            // Taking off also counts as learning to fly, so it calls the same flytutorial as the
            // fly prompt's button. It does so on each take-off, so that method has to cope with
            // repeated calls.
            rig.Controller.onTakeOff
                .Add<GamePlayHud>(target, nameof(GamePlayHud.updown_Enable_Disable), true)
                .Add<FlyLandSwitch>(flySwitch, nameof(FlyLandSwitch.SetFlying), true)
                .Add<GamePlayHud>(target, nameof(GamePlayHud.flytutorial));
            // Mirrors the take-off bindings with false, but leaves flytutorial out, since landing
            // does not answer the prompt.
            rig.Controller.onLanded
                .Add<GamePlayHud>(target, nameof(GamePlayHud.updown_Enable_Disable), false)
                .Add<FlyLandSwitch>(flySwitch, nameof(FlyLandSwitch.SetFlying), false);
            // Raised by the breath itself and not by a key, so mouse, keyboard, pad and touch all
            // count.
            rig.FireBreath.onBreathStarted.Add<GamePlayHud>(target, nameof(GamePlayHud.AttckFireTutorial));
            rig.Claw.onStrike.Add<GamePlayHud>(target, nameof(GamePlayHud.AttackBallTutorial));
        }

        return new HudTutorialsView
        {
            Prompts = prompts,
            GotIt = gotIt,
            PageNext = next,
            Close = close,
            FirstLevelStart = start,
            Climb = climb,
            Dive = dive,
            Briefing = modeBriefing,
        };
    }

    /// <summary>
    /// The label is returned beside the card so that Build can hand it to a TextAnim.
    /// </summary>
    private readonly record struct PromptParts(SceneObject Card, Label Text);

    private const float TextTop = 42f;
    private const float LineHeight = 20f;
    /// <summary>
    /// Used in three places that must agree: the extra height of the fly card, the height of the
    /// land section and the position of the claw prompt.
    /// </summary>
    private const float LandHeight = 56f;
    /// <summary>
    /// 1080 - 340 = 740, so cards in this column end at 1080.
    /// </summary>
    private const float RightColumn = 1080f - PromptWidth;

    /// <summary>
    /// The top strip for pictures and button, then the text lines, then a margin of 10: one line
    /// gives 42 + 20 + 10 = 72, two give 92 and five give 152.
    /// </summary>
    private static float PromptHeight(int lines) => TextTop + lines * LineHeight + 10f;

    /// <summary>A glass card: the pictures of the controls and a GOT IT button over a line or two of text.</summary>
    private static PromptParts Prompt(SceneObject parent, string name, Vector2 at, int lines, Action<GlyphRow> glyphs,
        string text, SceneObject target, string hook, Dictionary<string, Button> gotIt, float extra = 0)
    {
        // The extra height is added below the text and does not move it; the caller fills that
        // space.
        var card = Node(parent, name, UiRect.At(Vector2.Zero, at, new Vector2(PromptWidth, PromptHeight(lines) + extra)));
        card.Add(new Panel { Color = HudColors.Glass, CornerRadius = 14f, BorderColor = UiPalette.Accent.WithAlpha(0.45f), BorderWidth = 1.5f });
        // Being 110 narrower than the card, the row leaves the top right corner to the GOT IT
        // button, which is 80 wide.
        glyphs(new GlyphRow(card, "Keys", UiRect.At(Vector2.Zero, new Vector2(12, 9), new Vector2(PromptWidth - 110, GlyphHeight))));
        var button = Styled(card, "GotIt", UiRect.At(new Vector2(1, 0), new Vector2(-9, 9), new Vector2(80, 27)), "GOT IT", 14,
            UiPalette.SurfaceRaised, UiPalette.SurfaceHover, UiPalette.SurfacePressed, UiPalette.Ink);
        // A hook with a dot, such as "ModeBriefing.Dismiss", names its own component type and is
        // bound as it stands. A bare method name is taken to be on GamePlayHud. Either way the
        // target must be the object carrying that component.
        if (hook.Contains('.', StringComparison.Ordinal))
        {
            button.onClick.Add(target, hook);
        }
        else
        {
            button.onClick.Add<GamePlayHud>(target, hook);
        }
        // Card names must differ within one dictionary, because a repeated name would replace the
        // earlier button here.
        gotIt[name] = button;
        var label = Text(card, "Text", UiRect.At(Vector2.Zero, new Vector2(12, TextTop), new Vector2(PromptWidth - 24, lines * LineHeight)), text, 16, UiPalette.Ink, align: TextAlign.Left);
        // The text wraps inside a box of the given number of lines. That number is the caller's
        // estimate and is not measured, so a longer text needs a higher count.
        label.Wrap = true;
        label.VerticalAlign = VerticalAlign.Top;
        return new PromptParts(card, label);
    }

    /// <summary>The lower part of the fly prompt: what flight adds.</summary>
    private static SceneObject LandSection(SceneObject flyCard, float top, KeyCaps keys)
    {
        // With a top of 72 the section starts at 68 and ends at 124, just inside the fly card's
        // 128.
        var section = Node(flyCard, "LandPrompt", UiRect.At(Vector2.Zero, new Vector2(0, top - 4), new Vector2(PromptWidth, LandHeight)));
        Picture(section, "Rule", UiRect.At(Vector2.Zero, new Vector2(12, 0), new Vector2(PromptWidth - 24, 1.5f)), null, HudColors.CardBorder);
        var glyphs = new GlyphRow(section, "Keys", UiRect.At(Vector2.Zero, new Vector2(12, 8), new Vector2(PromptWidth - 24, 24)));
        glyphs.Key(keys.Ascend).Word("climb", bright: true).Key(keys.Descend).Word("dive", bright: true);
        Text(section, "Text", UiRect.At(Vector2.Zero, new Vector2(12, 32), new Vector2(PromptWidth - 24, LineHeight)),
            $"In the air, {keys.Fly} or RB again to land", 16, UiPalette.InkMuted, align: TextAlign.Left);
        return section;
    }

    private static (VirtualButton Climb, VirtualButton Dive, SceneObject Group) BuildFlightButtons(SceneObject touchRoot)
    {
        // The group starts inactive, as the buttons only matter in flight. The two centres are 78
        // apart and each button is 66 wide, which leaves 12 between them.
        var group = Node(touchRoot, "FlightButtons", UiRect.Fill());
        // A column above the fly/land switch, below the pause button.
        var climb = FlightButton(group, "Climb", DragonControls.Ascend, "↑", "CLIMB", new Vector2(-84, -590));
        var dive = FlightButton(group, "Dive", DragonControls.Descend, "↓", "DIVE", new Vector2(-84, -512));
        group.SetActive(false);
        return (climb, dive, group);
    }

    /// <summary>A small round hold button beside the fly/land switch, in the on-screen controls' glass.</summary>
    private static VirtualButton FlightButton(SceneObject parent, string name, string key, string glyph, string caption, Vector2 fromBottomRight)
    {
        const float size = 66f;
        var tint = Rgba.FromBytes(150, 230, 255);
        var root = Node(parent, name, UiRect.At(Vector2.One, fromBottomRight, new Vector2(size, size), Center));
        // A corner radius of half the size turns the panel into a ring, and the face is inset by
        // the same 2.5 as the border so that it sits inside.
        root.Add(new Panel { Color = Rgba.Clear, CornerRadius = size / 2f, BorderColor = tint.WithAlpha(0.8f), BorderWidth = 2.5f });
        var face = Picture(root, "Face", UiRect.Fill(2.5f), "circle", HudColors.Glass);
        Text(root, "Glyph", Centered(0, -9, 60, 28), glyph, 20, tint, bold: true);
        Text(root, "Caption", Centered(0, 15, 66, 18), caption, 12, tint, bold: true);
        // The pressed colour is 45% of the way from glass to the tint; its blended alpha is then
        // replaced by 0.9.
        return root.Add(new VirtualButton { Key = key, Face = face, NormalColor = HudColors.Glass, PressedColor = Rgba.Lerp(HudColors.Glass, tint, 0.45f) with { A = 0.9f } });
    }

    private static (SceneObject Panel, List<SceneObject> Pages, List<Button> Next, Button Close) BuildPanel(SceneObject canvas, SceneObject target, Page[] content)
    {
        var panel = Overlay(canvas, "TutorialPanel", HudColors.Dim);
        var card = Node(panel, "Card", Centered(0, 10, 780, 480));
        card.Add(new Panel { Color = UiPalette.Surface, CornerRadius = 24f, BorderColor = UiPalette.Accent.WithAlpha(0.4f), BorderWidth = 1.5f });
        Text(card, "Caption", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(700, 20), new Vector2(0.5f, 0)), "HOW TO PLAY", 15, UiPalette.Accent, bold: true);

        var pages = new List<SceneObject>();
        var next = new List<Button>();
        // Pages and next buttons are added in step, so next[i] always belongs to pages[i].
        for (var i = 0; i < content.Length; i++)
        {
            var (page, button) = BuildPage(card, content[i], i, content.Length, target);
            pages.Add(page);
            next.Add(button);
        }
        var close = Secondary(card, "Close", UiRect.At(new Vector2(0, 1), new Vector2(40, -30), new Vector2(170, 54), new Vector2(0, 1)), "CLOSE");
        close.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.CloseTutorial));
        return (panel, pages, next, close);
    }

    private static (SceneObject Page, Button Next) BuildPage(SceneObject card, Page content, int index, int count, SceneObject target)
    {
        var page = Node(card, "Page" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.Fill());
        Text(page, "Title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 50), new Vector2(0.5f, 0)), content.Title, 38, UiPalette.Ink, bold: true);
        // Four lines sit at 112, 178, 244 and 310, so the last ends at 366. Three lines sit at
        // 122, 202 and 282. A fifth line would start at 376 and reach 432, into the row of dots
        // and buttons at the bottom.
        var top = content.Lines.Length > 3 ? 112f : 122f;
        var step = content.Lines.Length > 3 ? 66f : 80f;
        for (var i = 0; i < content.Lines.Length; i++)
        {
            var y = top + i * step;
            var line = Node(page, "Line" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.At(Vector2.Zero, new Vector2(40, y), new Vector2(700, 56)));
            // The pictures take 265 of the line's 700; the text starts at 280 and its 420 fill the
            // rest exactly. A wider row of pictures would run into the text.
            content.Lines[i].Glyphs(new GlyphRow(line, "Keys", UiRect.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(265, 38), new Vector2(0, 0.5f))));
            var text = Text(line, "Text", UiRect.At(new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(420, 56), new Vector2(0, 0.5f)), content.Lines[i].Text, 19, UiPalette.Ink, align: TextAlign.Left);
            text.Wrap = true;
        }
        // Each page draws its own full row of dots with its own one lit, so nothing has to be
        // updated on a page turn. The row is centred: four dots fall at -33, -11, 11 and 33.
        for (var d = 0; d < count; d++)
        {
            var lit = d == index;
            Picture(page, "Dot" + (d + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiRect.At(new Vector2(0.5f, 1), new Vector2((d - (count - 1) / 2f) * 22f, -57), new Vector2(lit ? 12 : 9, lit ? 12 : 9), Center),
                "circle", lit ? UiPalette.Accent : UiPalette.InkMuted.WithAlpha(0.5f));
        }
        var next = Primary(page, "Next", UiRect.At(Vector2.One, new Vector2(-40, -30), new Vector2(230, 54), Vector2.One), content.Next, 22);
        // The last page's button calls NextTutorial too, so the HUD decides what happens after the
        // final page.
        next.onClick.Add<GamePlayHud>(target, nameof(GamePlayHud.NextTutorial));
        // Every page starts hidden, and nothing in the builder shows one; that is left to the HUD
        // through its Tutorials list.
        page.SetActive(false);
        return (page, next);
    }
}
