using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Keyboard and gamepad focus over the usable buttons, sliders and text inputs of the top
/// canvas: Tab and Shift+Tab step through them in scene order, arrows and the d-pad jump to
/// the nearest one that way, Enter or A presses, Escape or B raises <see cref="BackPressed"/>.
/// It reads the world's input, so scripts drive it as devices do. Put one in each scene that
/// has menus; when several run, the first one found acts. While a modal canvas runs, focus
/// stays on its widgets, and a navigation on the modal canvas's own object acts instead; only
/// that one raises <see cref="BackPressed"/> then, so Escape never reaches the game below.
/// </summary>
public sealed class Navigation : Component
{
    private static readonly string[] SubmitKeys = { "Enter", "KpEnter", "GamepadA" };
    private static readonly string[] BackKeys = { "Escape", "GamepadB" };
    private static readonly (string Key, NavDirection Direction)[] DirectionKeys =
    {
        ("Up", NavDirection.Up), ("GamepadDPadUp", NavDirection.Up),
        ("Down", NavDirection.Down), ("GamepadDPadDown", NavDirection.Down),
        ("Left", NavDirection.Left), ("GamepadDPadLeft", NavDirection.Left),
        ("Right", NavDirection.Right), ("GamepadDPadRight", NavDirection.Right),
    };

    private Component? focused;

    /// <summary>What the game does on Escape or gamepad B: close a menu, pause.</summary>
    public SceneEvent BackPressed { get; } = new();

    /// <summary>The focused widget while it is still usable; a text input here takes typing.</summary>
    public Component? Focused => focused is not null && IsUsable(focused) && Reachable(focused) ? focused : null;

    /// <summary>The navigation that takes the keys this frame: a modal canvas's own, else the first one found.</summary>
    public static Navigation? Acting(World world)
    {
        if (world.Input.CapturedBy?.Object.Get<Navigation>() is { IsActiveAndEnabled: true } own)
        {
            return own;
        }
        return world.Find<Navigation>();
    }

    /// <summary>True after keys or a gamepad moved the focus, false after the pointer set it; hosts draw a focus ring only then.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>The usable widgets of the top canvas that has any, in scene order, with their rects.</summary>
    public List<(Component Widget, UiBox Rect)> Targets()
    {
        var modal = World.Input.CapturedBy;
        var canvases = modal is null ? Canvas.InDrawOrder(World) : new List<Canvas> { modal };
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var found = new List<(Component, UiBox)>();
            foreach (var node in canvases[i].Layout())
            {
                if (Widget(node.Object) is { } widget)
                {
                    found.Add((widget, node.Rect));
                }
            }
            if (found.Count > 0)
            {
                return found;
            }
        }
        return new();
    }

    /// <summary>Focuses a widget (or nothing); the pointer passes fromPointer so no ring shows.</summary>
    public void Focus(Component? widget, bool fromPointer = false)
    {
        // A widget under a modal canvas may take the focus; it shows once the modal canvas is gone.
        focused = widget is not null && IsUsable(widget) ? widget : null;
        ShowsFocus = focused is not null && !fromPointer;
    }

    public void Next() => StepFocus(1);

    public void Previous() => StepFocus(-1);

    /// <summary>Focuses the nearest widget whose centre lies that way; with nothing focused, the first.</summary>
    public void Move(NavDirection direction)
    {
        var targets = Targets();
        var current = Focused;
        var at = targets.FindIndex(t => t.Widget == current);
        if (at < 0)
        {
            FocusFirst(targets);
            return;
        }
        var from = targets[at].Rect.Center;
        var axis = direction switch
        {
            NavDirection.Up => -Vector2.UnitY,
            NavDirection.Down => Vector2.UnitY,
            NavDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        // Widgets within 45 degrees of the direction come first; past them, anything that way.
        var best = Nearest(targets, from, axis, coneOnly: true) ?? Nearest(targets, from, axis, coneOnly: false);
        if (best is not null)
        {
            Focus(best);
        }
        else
        {
            ShowsFocus = true;
        }
    }

    private static Component? Nearest(List<(Component Widget, UiBox Rect)> targets, Vector2 from, Vector2 axis, bool coneOnly)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (widget, rect) in targets)
        {
            var d = rect.Center - from;
            var along = Vector2.Dot(d, axis);
            var across = MathF.Abs(axis.X * d.Y - axis.Y * d.X);
            if (along <= 0.5f || (coneOnly && across > along))
            {
                continue;
            }
            // Sideways distance counts double, so a widget straight ahead beats a nearer one off to the side.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = widget;
            }
        }
        return best;
    }

    /// <summary>Presses the focused button or submits the focused text input; with nothing focused, focuses the first widget.</summary>
    public void Activate()
    {
        switch (Focused)
        {
            case null:
                FocusFirst(Targets());
                break;
            case Button button:
                ShowsFocus = true;
                button.Click();
                break;
            case TextInput input:
                input.Submit();
                break;
        }
    }

    public void Back() => BackPressed.Invoke();

    protected internal override void OnFrame()
    {
        if (Acting(World) != this)
        {
            return;
        }
        var input = World.Input;
        if (focused is not null && !IsUsable(focused))
        {
            focused = null;
        }
        var modal = input.CapturedBy;
        // Under a modal canvas Back belongs to it: a scene's navigation working it stays quiet.
        if (AnyPressed(input, BackKeys) && (modal is null || modal.Object.Get<Navigation>() == this))
        {
            Back();
        }
        if (input.RawPressed("Tab"))
        {
            if (input.RawHeld("LeftShift") || input.RawHeld("RightShift"))
            {
                Previous();
            }
            else
            {
                Next();
            }
        }
        foreach (var (key, direction) in DirectionKeys)
        {
            if (input.RawPressed(key))
            {
                Steer(direction);
            }
        }
        if (AnyPressed(input, SubmitKeys))
        {
            Activate();
        }
    }

    private void Steer(NavDirection direction)
    {
        var sideways = direction is NavDirection.Left or NavDirection.Right;
        switch (Focused)
        {
            // Left and right belong to the caret while typing.
            case TextInput when sideways:
                return;
            case Slider slider when sideways:
                var step = (slider.MaxValue - slider.MinValue) / 10f;
                slider.Value += direction == NavDirection.Left ? -step : step;
                ShowsFocus = true;
                return;
            default:
                Move(direction);
                return;
        }
    }

    private void StepFocus(int by)
    {
        var targets = Targets();
        if (targets.Count == 0)
        {
            Focus(null);
            return;
        }
        var current = Focused;
        var at = targets.FindIndex(t => t.Widget == current);
        var next = at < 0
            ? (by > 0 ? 0 : targets.Count - 1)
            : ((at + by) % targets.Count + targets.Count) % targets.Count;
        Focus(targets[next].Widget);
    }

    private void FocusFirst(List<(Component Widget, UiBox Rect)> targets) =>
        Focus(targets.Count > 0 ? targets[0].Widget : null);

    private static bool AnyPressed(Input input, string[] keys)
    {
        foreach (var key in keys)
        {
            if (input.RawPressed(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The object's usable widget, buttons first.</summary>
    private static Component? Widget(SceneObject obj)
    {
        if (obj.Get<Button>() is { } b && IsUsable(b))
        {
            return b;
        }
        if (obj.Get<Slider>() is { } s && IsUsable(s))
        {
            return s;
        }
        return obj.Get<TextInput>() is { } t && IsUsable(t) ? t : null;
    }

    /// <summary>Under a modal canvas only its own widgets can hold the focus.</summary>
    private bool Reachable(Component widget) =>
        Object?.World is not { } world || world.Input.CapturedBy is not { } modal || Canvas.Of(widget.Object) == modal;

    private static bool IsUsable(Component widget) => widget.IsActiveAndEnabled && widget switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        TextInput t => t.Interactable,
        _ => false,
    };
}
