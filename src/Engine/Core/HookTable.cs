using System.Collections.Concurrent;
using System.Reflection;

namespace Skyreaver.Engine;

/// <summary>
/// Which per-frame hooks a component type overrides. The world calls only those, so a
/// component that does nothing each frame costs nothing each frame.
/// </summary>
internal static class HookTable
{
    // Derived from types alone, never from game state, so one cache serves every world.
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static Hooks Inspect(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            hooks |= Hooks.Frame;
        }
        if (Overrides(type, nameof(Component.OnAfterFrame)))
        {
            hooks |= Hooks.AfterFrame;
        }
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    [Flags]
    public enum Hooks
    {
        None = 0,
        Frame = 1,
        AfterFrame = 2,
    }
}
