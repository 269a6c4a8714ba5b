using System.Collections.Concurrent;
using System.Reflection;

namespace Skyreaver.Engine;

/// <summary>
/// Which of the optional hooks (frame, after-frame, trigger and contact) a component type
/// overrides. The engine calls only those, so a component that listens to nothing costs nothing.
/// </summary>
internal static class HookTable
{
    private static readonly (Hooks Hook, string Name, Type[] Parameters)[] Optional =
    [
        (Hooks.Frame, nameof(Component.OnFrame), Type.EmptyTypes),
        (Hooks.AfterFrame, nameof(Component.OnAfterFrame), Type.EmptyTypes),
        (Hooks.TriggerEntered, nameof(Component.OnTriggerEntered), [typeof(Collider)]),
        (Hooks.TriggerStaying, nameof(Component.OnTriggerStaying), [typeof(Collider)]),
        (Hooks.TriggerExited, nameof(Component.OnTriggerExited), [typeof(Collider)]),
        (Hooks.Collided, nameof(Component.OnCollided), [typeof(Collision)]),
    ];

    // Derived from types alone, never from game state, so one cache serves every world.
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type) => Cache.GetOrAdd(type, Inspect);

    /// <summary>The hook's method name, for the log when it fails.</summary>
    public static string NameOf(Hooks hook)
    {
        foreach (var entry in Optional)
        {
            if (entry.Hook == hook)
            {
                return entry.Name;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a single optional hook");
    }

    private static Hooks Inspect(Type type)
    {
        var hooks = Hooks.None;
        foreach (var (hook, name, parameters) in Optional)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
            if (method is not null && method.DeclaringType != typeof(Component))
            {
                hooks |= hook;
            }
        }
        return hooks;
    }
}
