namespace Skyreaver.Engine;

/// <summary>
/// The world's components that have one frame hook. Safe to grow while it is walked (newcomers
/// wait for the next walk); removed members are skipped and swept out at the end of the frame.
/// </summary>
internal sealed class HookList
{
    // Made with the type: a lambda in Sweep would be made on the first frame anything is removed.
    private static readonly Predicate<Component> IsRemoved = static c => c.IsRemoved;

    private readonly List<Component> items = new();
    private bool hasRemoved;

    public int Count => items.Count;

    public void Add(Component component) => items.Add(component);

    public void MarkRemoved() => hasRemoved = true;

    public void Run<T>(T call) where T : struct, IHookCall => HookDispatch.Run(items, 0, items.Count, ref call);

    public void Sweep()
    {
        if (!hasRemoved)
        {
            return;
        }
        items.RemoveAll(IsRemoved);
        hasRemoved = false;
    }
}
