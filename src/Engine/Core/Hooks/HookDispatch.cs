using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyreaver.Engine;

/// <summary>
/// The one way optional hooks are called, whether over a world's frame list or over the
/// components of one object: only on running components whose class overrides the hook (see
/// <see cref="HookTable"/>), in list order. A hook that throws is logged with the component and
/// its object's path, told to <see cref="World.ExceptionCaught"/>, and the rest still get theirs.
/// </summary>
internal static class HookDispatch
{
    /// <summary>Every component of the object, then any a hook added meanwhile.</summary>
    public static void ToObject<T>(SceneObject target, ref T call) where T : struct, IHookCall
    {
        var items = target.ComponentList;
        for (int done = 0, count; (count = items.Count) > done; done = count)
        {
            Run(items, done, count, ref call);
        }
    }

    /// <summary>Whether any running component of the object overrides the hook, so its argument is worth building.</summary>
    public static bool Listens(SceneObject target, Hooks hook)
    {
        var mask = Component.ReadyMask(hook, startedOnly: false);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsReadyFor(mask))
            {
                return true;
            }
        }
        return false;
    }

    // The handler sits outside the hot loop: a try inside it would keep the loop's locals in
    // memory and cost more than the calls themselves. A failure resumes after the culprit.

    /// <summary>Items from..count; items added during the walk wait for the caller.</summary>
    public static void Run<T>(List<Component> items, int from, int count, ref T call) where T : struct, IHookCall
    {
        var cursor = from;
        while (cursor < count)
        {
            try
            {
                Walk(items, count, ref cursor, ref call);
                return;
            }
            catch (Exception e)
            {
                items[cursor].ReportFailure(HookTable.NameOf(call.Hook), e);
                cursor++;
            }
        }
    }

    // The span over the list's array stays valid for the first `count` items even if the list
    // grows meanwhile: removals wait for the end of the frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Walk<T>(List<Component> items, int count, ref int cursor, ref T call) where T : struct, IHookCall
    {
        var mask = Component.ReadyMask(call.Hook, call.StartedOnly);
        var span = CollectionsMarshal.AsSpan(items)[..count];
        for (var i = cursor; i < span.Length; i++)
        {
            var c = span[i];
            if (c.IsReadyFor(mask))
            {
                cursor = i;
                call.Call(c);
            }
        }
    }
}
