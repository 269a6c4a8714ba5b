/*
 * Builds the touch controls as child objects of a canvas and returns the parts that scenes and
 * tests need in one TouchControls record. Build adds the look area first, then the joystick, the
 * four attack buttons and the fly/land button, so later siblings lie over it. Each helper makes
 * its root object, fills in the visuals, and then adds the component that drives them. Positions
 * are canvas pixels from an anchor, with y pointing down, so negative offsets move left and up
 * from the bottom-right corner. Events are wired by method name, and the only state kept here is
 * the shared colours.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Lays out the on-screen controls inside a UI object: a full-screen look area behind them,
/// the joystick bottom-left, the attack buttons in an arc bottom-right with Fire biggest, and
/// the fly/land switch above them.
/// </summary>
public static class TouchControlsBuilder
{
    /// <summary>
    /// Both the border thickness and the inset of face and cooldown, so the two must stay equal:
    /// the 136-pixel Fire button gets a face 130 across.
    /// </summary>
    private const float RimWidth = 3f;

    private static readonly Rgba Glass = Rgba.FromBytes(14, 18, 30, 200);
    private static readonly Rgba StickGlass = Rgba.FromBytes(14, 18, 30, 120);
    private static readonly Rgba GlassPressed = Rgba.FromBytes(44, 52, 76, 210);
    private static readonly Rgba Fire = Rgba.FromBytes(240, 104, 30, 240);
    private static readonly Rgba FirePressed = Rgba.FromBytes(255, 150, 70, 250);
    private static readonly Rgba FireRim = Rgba.FromBytes(255, 214, 160, 235);
    private static readonly Rgba FireInk = Rgba.FromBytes(40, 16, 6);
    private static readonly Rgba Claw = Rgba.FromBytes(132, 206, 255);
    private static readonly Rgba Slam = Rgba.FromBytes(255, 196, 92);
    private static readonly Rgba Special = Rgba.FromBytes(196, 150, 255);
    private static readonly Rgba Cooldown = Rgba.FromBytes(4, 6, 10, 190);
    private static readonly Rgba Rim = Rgba.FromBytes(255, 255, 255, 90);

    /// <param name="canvas">The UI object to fill; the controls become its children.</param>
    /// <param name="dragon">Gets the switch's ToggleFly call, when given.</param>
    /// <remarks>The look area is left unbound: the game hooks its camera to <see cref="TouchControls.LookArea"/>.</remarks>
    public static TouchControls Build(SceneObject canvas, SceneObject? dragon = null)
    {
        var look = canvas.AddChild("LookArea", o => o.Add(UiRect.Fill())).Add(new DragArea());

        var joystick = BuildJoystick(canvas);

        var bottomRight = Vector2.One;
        // Offsets are to button centres. Fire and Claw lie about 150 apart with radii 68 and 48,
        // which leaves some 34 pixels between their edges; check such gaps when moving or resizing
        // one, as nothing here prevents overlap.
        var fire = Attack(canvas, "Fire", Place(bottomRight, -150, -130), 136, new Style(Fire, FirePressed, FireRim), Caption("FIRE", 24, FireInk));
        var claw = Attack(canvas, "Claw", Place(bottomRight, -300, -122), 96, Style.Ringed(Claw), Caption("CLAW", 17, Claw));
        var slam = Attack(canvas, "Slam", Place(bottomRight, -262, -246), 96, Style.Ringed(Slam), Caption("SLAM", 17, Slam));
        var special = Attack(canvas, "Special", Place(bottomRight, -142, -288), 96, Style.Ringed(Special), IconCaption("★", "SPECIAL", Special));

        var (button, flySwitch, flyIcon, landIcon) = BuildFlyLand(canvas);
        // Without a dragon the switch still flips its state and icons on each press, but Build
        // adds no listener to onToggle.
        if (dragon is not null)
        {
            flySwitch.onToggle.Add(dragon, nameof(DragonController.ToggleFly));
        }
        return new TouchControls(look, joystick, fire, claw, slam, special, button, flySwitch, flyIcon, landIcon);
    }

    private static VirtualJoystick BuildJoystick(SceneObject canvas)
    {
        var root = canvas.AddChild("Joystick", o =>
        {
            // The panel's corner radius of 118 is half of this 236 size, which makes the base a
            // circle; change the two together.
            o.Add(UiRect.At(new Vector2(0, 1), new Vector2(56, -44), new Vector2(236, 236)));
            o.Add(new Panel { Color = StickGlass, CornerRadius = 118f, BorderColor = Rim, BorderWidth = 2.5f });
        });
        // Screen y points down, so the Up arrow has the negative y. The arrows are only drawn; the
        // stick's direction comes from the drag point.
        foreach (var (name, glyph, x, y) in new[] { ("Up", "↑", 0f, -86f), ("Down", "↓", 0f, 86f), ("Left", "←", -86f, 0f), ("Right", "→", 86f, 0f) })
        {
            root.AddChild(name, o =>
            {
                o.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(40, 40)));
                o.Add(new Label { Text = glyph, FontSize = 22, Bold = true, Color = Rgba.White.WithAlpha(0.5f) });
            });
        }
        var knob = root.AddChild("Knob", o =>
        {
            // The knob must rest at the base's centre, because VirtualJoystick overwrites its
            // anchored position with an offset from there and sets it to zero on release.
            o.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104)));
            o.Add(new Image { Picture = "circle", Color = Rgba.FromBytes(242, 238, 230, 240) });
        });
        knob.AddChild("Grip", o =>
        {
            o.Add(UiRect.Fill(22));
            o.Add(new Image { Picture = "circle", Color = Rgba.FromBytes(244, 140, 46, 230) });
        });
        // With a travel of 72 and a knob radius of 52, a full push reaches 124 pixels from the
        // centre, 6 past the base's edge.
        return root.Add(new VirtualJoystick { Knob = knob, Radius = 72f });
    }

    /// <summary>A round hold button: a thin rim, the face inside it, a cooldown sweep over the face and the caption on top.</summary>
    private static VirtualButton Attack(SceneObject canvas, string key, UiRect rect, float size, Style style, Action<SceneObject> caption)
    {
        // Replaces the placeholder size set by Place; the centre pivot keeps the button's middle
        // where it was put.
        rect.Size = new Vector2(size, size);
        var root = canvas.AddChild(key, o =>
        {
            o.Add(rect);
            // A clear panel draws the rim alone, so a see-through face does not take on its colour.
            o.Add(new Panel { Color = Rgba.Clear, CornerRadius = size / 2f, BorderColor = style.Rim, BorderWidth = RimWidth });
        });
        var face = root.AddChild("Face", o =>
        {
            o.Add(UiRect.Fill(RimWidth));
            o.Add(new Image { Picture = "circle", Color = style.Face });
        }).Get<Image>()!;
        var cooldown = root.AddChild("Cooldown", o =>
        {
            o.Add(UiRect.Fill(RimWidth));
            // Starts empty, as no cooldown is running. CooldownSeconds is left at 0 below, so a
            // press starts no sweep by itself and the game must call StartCooldown.
            o.Add(new Image { Picture = "circle", Color = Cooldown, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 0f });
        }).Get<Image>()!;
        // Runs after face and cooldown are added, so the caption stays readable above the sweep.
        caption(root);
        // The key names both the scene object and the input button held down, so renaming one of
        // these buttons also changes the input it writes.
        return root.Add(new VirtualButton { Key = key, Face = face, NormalColor = style.Face, PressedColor = style.Pressed, CooldownFill = cooldown });
    }

    /// <summary>
    /// Returns an action instead of building at once, since the button's root does not exist until
    /// Attack creates it.
    /// </summary>
    private static Action<SceneObject> Caption(string text, float size, Rgba ink) => root => root.AddChild("Label", o =>
    {
        o.Add(UiRect.Fill());
        o.Add(new Label { Text = text, FontSize = size, Bold = true, Color = ink });
    });

    private static Action<SceneObject> IconCaption(string glyph, string text, Rgba ink) => root =>
    {
        root.AddChild("Icon", o =>
        {
            // The glyph box spans -28 to 6 around the centre and the text box below 9 to 29, so
            // the two lines do not overlap.
            o.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, -11), new Vector2(80, 34)));
            o.Add(new Label { Text = glyph, FontSize = 28, Bold = true, Color = ink });
        });
        root.AddChild("Label", o =>
        {
            o.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 19), new Vector2(90, 20)));
            o.Add(new Label { Text = text, FontSize = 13, Bold = true, Color = ink });
        });
    };

    private readonly record struct Style(Rgba Face, Rgba Pressed, Rgba Rim)
    {
        /// <summary>A dark glass face ringed in the attack's colour, lit with it while held.</summary>
        public static Style Ringed(Rgba color) => new(Glass, Rgba.Lerp(Glass, color, 0.45f) with { A = 0.9f }, color.WithAlpha(0.9f));
    }

    private static (Button Button, FlyLandSwitch Switch, SceneObject FlyIcon, SceneObject LandIcon) BuildFlyLand(SceneObject canvas)
    {
        var root = canvas.AddChild("FlyLand", o => o.Add(Place(Vector2.One, -84, -420)));
        // Twice the button's corner radius of 46, which keeps it round.
        root.Get<UiRect>()!.Size = new Vector2(92, 92);
        var button = root.Add(new Button
        {
            CornerRadius = 46f,
            NormalColor = Glass,
            HoverColor = Rgba.FromBytes(34, 42, 64, 190),
            PressedColor = GlassPressed,
            DisabledColor = UiPalette.SurfaceDisabled,
        });
        SceneObject Icon(string name, string glyph, string caption, Rgba color) => root.AddChild(name, o =>
        {
            o.Add(UiRect.Fill());
            o.AddChild("Glyph", g =>
            {
                g.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(80, 40)));
                g.Add(new Label { Text = glyph, FontSize = 34, Bold = true, Color = color });
            });
            o.AddChild("Caption", g =>
            {
                g.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(80, 22)));
                g.Add(new Label { Text = caption, FontSize = 15, Bold = true, Color = color });
            });
        });
        var fly = Icon("FlyIcon", "↑", "FLY", Rgba.FromBytes(150, 230, 255));
        var land = Icon("LandIcon", "↓", "LAND", Rgba.FromBytes(255, 214, 150));
        var flySwitch = root.Add(new FlyLandSwitch { FlyIcon = fly, LandIcon = land });
        // Matches the switch's initial grounded state. A scene that begins in flight should call
        // SetFlying(true), which swaps the icons without raising onToggle.
        land.SetActive(false);
        // The click reaches Toggle by its name, qualified with the component type because root
        // carries the Button as well. Toggle then raises onToggle, which passes the press on to
        // the dragon.
        button.onClick.Add(root, nameof(FlyLandSwitch) + "." + nameof(FlyLandSwitch.Toggle));
        return (button, flySwitch, fly, land);
    }

    /// <summary>A centre-pivoted rect at an offset from an anchor point of the parent.</summary>
    private static UiRect Place(Vector2 anchor, float x, float y) =>
        UiRect.At(anchor, new Vector2(x, y), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
}
