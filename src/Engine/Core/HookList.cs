using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyreaver.Engine;

/// <summary>
/// The components that have one hook. Safe to grow while it is walked (newcomers wait for the
/// next walk); removed members are skipped and swept out at the end of the frame.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = new();
    private bool hasRemoved;
    private int cursor;

    public int Count => items.Count;

    public void Add(Component component) => items.Add(component);

    public void MarkRemoved() => hasRemoved = true;

    public void RunFrame() => Run(frame: true);

    public void RunAfterFrame() => Run(frame: false);

    // The handler sits outside the hot loop: a try inside it would keep the loop's locals in
    // memory and cost more than the calls themselves. A failure resumes after the culprit.
    private void Run(bool frame)
    {
        var count = items.Count;
        cursor = 0;
        while (cursor < count)
        {
            try
            {
                if (frame)
                {
                    WalkFrame(count);
                }
                else
                {
                    WalkAfterFrame(count);
                }
                return;
            }
            catch (Exception e)
            {
                items[cursor].ReportFailure(frame ? nameof(Component.OnFrame) : nameof(Component.OnAfterFrame), e);
                cursor++;
            }
        }
    }

    // The span over the list's array stays valid for the first `count` items even if the list
    // grows meanwhile: removals wait for Sweep.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkFrame(int count)
    {
        var span = CollectionsMarshal.AsSpan(items)[..count];
        for (var i = cursor; i < span.Length; i++)
        {
            var c = span[i];
            if (c.IsRunningAndStarted)
            {
                cursor = i;
                c.OnFrame();
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkAfterFrame(int count)
    {
        var span = CollectionsMarshal.AsSpan(items)[..count];
        for (var i = cursor; i < span.Length; i++)
        {
            var c = span[i];
            if (c.IsRunningAndStarted)
            {
                cursor = i;
                c.OnAfterFrame();
            }
        }
    }

    public void Sweep()
    {
        if (!hasRemoved)
        {
            return;
        }
        items.RemoveAll(static c => c.IsRemoved);
        hasRemoved = false;
    }
}
