namespace Skyreaver.Engine;

/// <summary>
/// Named axes and keys as the game reads them. The desktop host and automation scripts feed
/// the same map, so a script plays exactly as a player would. While a modal canvas runs (a
/// full-screen ad), the game reads every axis as 0 and every key as up: keys, mouse and pads
/// reach only that canvas, through the engine's own UI (<see cref="Navigation"/>).
/// </summary>
public sealed class Input
{
    private readonly List<Canvas> modals = new();
    private bool captured;

    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> released = new(StringComparer.Ordinal);

    public Input()
    {
        Map = new InputMap(this);
    }

    /// <summary>Binds device controls to the names here; games add their own buttons and axes to it.</summary>
    public InputMap Map { get; }

    /// <summary>
    /// True while a modal canvas runs, and for the rest of the frame in which the last one went
    /// away, so the key press that closed it is not also seen by the game.
    /// </summary>
    public bool Captured => captured;

    /// <summary>The topmost running modal canvas, if any.</summary>
    public Canvas? CapturedBy
    {
        get
        {
            Canvas? top = null;
            foreach (var canvas in modals)
            {
                // Equal orders: the later one opened is on top.
                if (top is null || canvas.SortOrder >= top.SortOrder)
                {
                    top = canvas;
                }
            }
            return top;
        }
    }

    public float GetAxis(string name) => captured ? 0f : RawAxis(name);

    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? value : 0f;

    public bool IsHeld(string key) => !captured && held.Contains(key);

    /// <summary>True only in the frame the key went down.</summary>
    public bool WasPressed(string key) => !captured && pressed.Contains(key);

    /// <summary>True only in the frame the key came up.</summary>
    public bool WasReleased(string key) => !captured && released.Contains(key);

    public void SetKey(string key, bool down)
    {
        if (down && held.Add(key))
        {
            pressed.Add(key);
        }
        else if (!down && held.Remove(key))
        {
            released.Add(key);
        }
    }

    /// <summary>The keys down on the devices and in scripts, captured or not.</summary>
    public IReadOnlyCollection<string> HeldKeys => held;

    // The engine's UI reads past the capture: it is what the capture lets through.
    internal float RawAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    internal bool RawHeld(string key) => held.Contains(key);

    internal bool RawPressed(string key) => pressed.Contains(key);

    internal void AddModal(Canvas canvas)
    {
        if (!modals.Contains(canvas))
        {
            modals.Add(canvas);
        }
        captured = true;
    }

    internal void RemoveModal(Canvas canvas) => modals.Remove(canvas);

    /// <summary>Called by the world once a frame is over: edges last one frame.</summary>
    internal void EndFrame()
    {
        captured = modals.Count > 0;
        if (pressed.Count > 0)
        {
            pressed.Clear();
        }
        if (released.Count > 0)
        {
            released.Clear();
        }
    }
}
