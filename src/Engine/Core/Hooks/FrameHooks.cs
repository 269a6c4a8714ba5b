namespace Skyreaver.Engine;

/// <summary>
/// The world's two frame hook lists. A component joins the list of each frame hook its class
/// overrides when it wakes, so one without a frame hook costs nothing per frame.
/// </summary>
internal sealed class FrameHooks
{
    private readonly HookList frame = new();
    private readonly HookList afterFrame = new();

    /// <summary>How many components the frame hook walks; idle components never join.</summary>
    public int FrameCount => frame.Count;

    public void Enlist(Component c)
    {
        if ((c.Overrides & Hooks.Frame) != 0)
        {
            frame.Add(c);
        }
        if ((c.Overrides & Hooks.AfterFrame) != 0)
        {
            afterFrame.Add(c);
        }
    }

    public void MarkRemoved()
    {
        frame.MarkRemoved();
        afterFrame.MarkRemoved();
    }

    public void RunFrame() => frame.Run(new FrameCall());

    public void RunAfterFrame() => afterFrame.Run(new AfterFrameCall());

    public void Sweep()
    {
        frame.Sweep();
        afterFrame.Sweep();
    }
}
