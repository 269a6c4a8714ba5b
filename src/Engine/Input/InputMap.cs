using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Turns raw device controls, fed by name each frame ("W", "Space", "MouseLeft", "GamepadA",
/// "GamepadLeftX"), into the named axes and buttons of <see cref="Input"/>. Every control is also
/// a key there, held while its value is at least one half. The map writes only what changed
/// since its last resolve, so a script's keys and axes stand while the devices are idle.
/// </summary>
public sealed class InputMap
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>The mouse's left button, which works the UI instead while a press on the UI lasts.</summary>
    public const string MouseLeft = "MouseLeft";

    private const float PressThreshold = 0.5f;

    private readonly Input input;
    private readonly Dictionary<string, float> controls = new(StringComparer.Ordinal);
    private readonly HashSet<string> controlsDown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> buttonsDown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AxisBinding>> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> written = new(StringComparer.Ordinal);
    private readonly HashSet<string> declaredControls = new(StringComparer.Ordinal);
    private Vector2 mouseDelta;
    private float deadZone = 0.15f;

    internal InputMap(Input input)
    {
        this.input = input;
        BindAxis("Horizontal", AxisBinding.Keys("A", "D"), AxisBinding.Keys("Left", "Right"), AxisBinding.Stick("GamepadLeftX"));
        // Stick Y reads positive downwards; Vertical is positive up.
        BindAxis("Vertical", AxisBinding.Keys("S", "W"), AxisBinding.Keys("Down", "Up"), AxisBinding.Stick("GamepadLeftY", -1f));
        BindAxis(MouseX, AxisBinding.Stick("GamepadRightX"));
        BindAxis(MouseY, AxisBinding.Stick("GamepadRightY", -1f));
        BindButton("Submit", "Enter", "KpEnter", "GamepadA");
        BindButton("Cancel", "Escape", "GamepadB");
        BindButton("Pause", "Escape", "GamepadStart");
    }

    /// <summary>Stick values nearer the centre than this read as zero; the rest rescales to reach 1.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.95f) : deadZone;
    }

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Flips looking up and down, for the mouse and the right stick alike.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Mouse axis units for a right stick pushed all the way, each frame.</summary>
    public float StickLookSpeed { get; set; } = 1f;

    /// <summary>Set by the pointer router while a pointer drags a drag area; the mouse then looks as with the right button.</summary>
    public bool DragHeld { get; set; }

    /// <summary>
    /// Set by the pointer router while a press that landed on the UI lasts (a button, the joystick,
    /// the look area, a panel): the left mouse button is then the UI's, and reads as up here.
    /// </summary>
    public bool PointerCaptured { get; set; }

    /// <summary>Set by the pointer router once a finger has pressed the screen; the on-screen controls then show.</summary>
    public bool TouchUsed { get; set; }

    /// <summary>Adds controls to a named button; it is held while any of them is.</summary>
    public void BindButton(string name, params string[] controlNames)
    {
        if (!buttons.TryGetValue(name, out var list))
        {
            buttons[name] = list = new List<string>();
        }
        foreach (var control in controlNames)
        {
            if (!list.Contains(control))
            {
                list.Add(control);
            }
        }
    }

    /// <summary>Puts these controls in place of the ones a button had (a key changed in the settings).</summary>
    public void SetButtonControls(string name, IEnumerable<string> controlNames)
    {
        // The next resolve lets go of the button if none of its new controls is down.
        buttons.Remove(name);
        BindButton(name, controlNames.ToArray());
    }

    /// <summary>Adds sources to a named axis; they add up.</summary>
    public void BindAxis(string name, params AxisBinding[] bindings)
    {
        if (!axes.TryGetValue(name, out var list))
        {
            axes[name] = list = new List<AxisBinding>();
        }
        list.AddRange(bindings);
    }

    public IReadOnlyList<string> ButtonControls(string name) =>
        buttons.TryGetValue(name, out var list) ? list : Array.Empty<string>();

    /// <summary>The buttons a control is bound to, so a script pressing a key presses them as the map would.</summary>
    public IEnumerable<string> ButtonsOf(string control) =>
        buttons.Where(b => b.Value.Contains(control)).Select(b => b.Key);

    public IReadOnlyList<AxisBinding> AxisSources(string name) =>
        axes.TryGetValue(name, out var list) ? list : Array.Empty<AxisBinding>();

    /// <summary>Names the host's devices can send (every key of the keyboard, say), bound or not.</summary>
    public void DeclareControls(IEnumerable<string> names) => declaredControls.UnionWith(names);

    /// <summary>
    /// Whether a name can ever be held: a button, a control a button or an axis is bound to, or
    /// one the host declared. Anything else is a typo nothing reads.
    /// </summary>
    public bool KnowsKey(string name) =>
        buttons.ContainsKey(name) || declaredControls.Contains(name) ||
        buttons.Values.Any(list => list.Contains(name)) ||
        axes.Values.Any(list => list.Any(b => b.Positive == name || b.Negative == name || b.Analog == name));

    /// <summary>The names of the axes and buttons bound so far.</summary>
    public IEnumerable<string> AxisNames => axes.Keys;

    public IEnumerable<string> ButtonNames => buttons.Keys;

    /// <summary>A digital control's state.</summary>
    public void Set(string control, bool down) => Set(control, down ? 1f : 0f);

    /// <summary>An analog control's value: -1 to 1 for a stick, 0 to 1 for a trigger.</summary>
    public void Set(string control, float value) => controls[control] = float.IsFinite(value) ? value : 0f;

    /// <summary>Pixels the mouse moved since the last resolve; they add up until then.</summary>
    public void AddMouseDelta(float dx, float dy)
    {
        if (float.IsFinite(dx) && float.IsFinite(dy))
        {
            mouseDelta += new Vector2(dx, dy);
        }
    }

    public float Value(string control) => controls.TryGetValue(control, out var v) ? v : 0f;

    /// <summary>Writes this frame's device state into the input; the host calls it once a frame before the world steps.</summary>
    public void Resolve()
    {
        foreach (var (name, _) in controls)
        {
            Edge(controlsDown, name, Pressing(name));
        }
        foreach (var (name, list) in buttons)
        {
            var down = false;
            foreach (var control in list)
            {
                down |= Pressing(control);
            }
            Edge(buttonsDown, name, down);
        }
        var looking = DragHeld || Value("MouseRight") >= PressThreshold;
        foreach (var (name, list) in axes)
        {
            var value = 0f;
            foreach (var binding in list)
            {
                value += Read(binding);
            }
            if (name == MouseX || name == MouseY)
            {
                value *= StickLookSpeed;
                if (looking)
                {
                    // Mouse Y is positive up, as the screen's y is not.
                    value += (name == MouseX ? mouseDelta.X : -mouseDelta.Y) * MouseSensitivity;
                }
                if (name == MouseY && InvertLookY)
                {
                    value = -value;
                }
            }
            else
            {
                value = Math.Clamp(value, -1f, 1f);
            }
            Write(name, value);
        }
        mouseDelta = Vector2.Zero;
    }

    private bool Pressing(string control) => Value(control) >= PressThreshold && !(PointerCaptured && control == MouseLeft);

    private float Read(AxisBinding binding)
    {
        if (binding.Analog is { } analog)
        {
            return ApplyDeadZone(Math.Clamp(Value(analog), -1f, 1f)) * binding.Scale;
        }
        var positive = binding.Positive is { } p && Value(p) >= PressThreshold ? 1f : 0f;
        var negative = binding.Negative is { } n && Value(n) >= PressThreshold ? 1f : 0f;
        return positive - negative;
    }

    private float ApplyDeadZone(float value)
    {
        var size = MathF.Abs(value);
        return size <= deadZone ? 0f : MathF.Sign(value) * (size - deadZone) / (1f - deadZone);
    }

    private void Edge(HashSet<string> down, string name, bool now)
    {
        if (now ? down.Add(name) : down.Remove(name))
        {
            input.SetKey(name, now);
        }
    }

    private void Write(string axis, float value)
    {
        if (written.TryGetValue(axis, out var last) ? last != value : value != 0f)
        {
            written[axis] = value;
            input.SetAxis(axis, value);
        }
    }
}
