namespace Skyreaver.Engine;

/// <summary>
/// Named axes and keys as the game reads them. The desktop host and automation scripts feed
/// the same map, so a script plays exactly as a player would.
/// </summary>
public sealed class Input
{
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

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? value : 0f;

    public bool IsHeld(string key) => held.Contains(key);

    /// <summary>True only in the frame the key went down.</summary>
    public bool WasPressed(string key) => pressed.Contains(key);

    /// <summary>True only in the frame the key came up.</summary>
    public bool WasReleased(string key) => released.Contains(key);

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

    public IReadOnlyCollection<string> HeldKeys => held;

    /// <summary>Called by the world once a frame is over: edges last one frame.</summary>
    internal void EndFrame()
    {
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
