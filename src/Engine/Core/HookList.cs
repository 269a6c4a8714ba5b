namespace Skyreaver.Engine;

/// <summary>
/// The components that have one hook. Safe to grow while it is walked (newcomers wait for the
/// next walk); removed members are skipped and swept out at the end of the frame.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = new();
    private bool hasRemoved;

    public int Count => items.Count;

    public void Add(Component component) => items.Add(component);

    public void MarkRemoved() => hasRemoved = true;

    public void RunFrame()
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c.IsRunningAndStarted)
            {
                continue;
            }
            try
            {
                c.OnFrame();
            }
            catch (Exception e)
            {
                c.ReportFailure(nameof(Component.OnFrame), e);
            }
        }
    }

    public void RunAfterFrame()
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c.IsRunningAndStarted)
            {
                continue;
            }
            try
            {
                c.OnAfterFrame();
            }
            catch (Exception e)
            {
                c.ReportFailure(nameof(Component.OnAfterFrame), e);
            }
        }
    }

    public void Sweep()
    {
        if (!hasRemoved)
        {
            return;
        }
        items.RemoveAll(c => c.IsRemoved);
        hasRemoved = false;
    }
}
