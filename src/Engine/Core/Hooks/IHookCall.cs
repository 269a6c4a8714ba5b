namespace Skyreaver.Engine;

/// <summary>
/// One optional hook with its argument. Implemented by structs, so <see cref="HookDispatch"/> is
/// compiled once per hook: a direct call, no delegate, nothing allocated.
/// </summary>
internal interface IHookCall
{
    Hooks Hook { get; }

    /// <summary>Frame hooks wait for OnStart; trigger and contact hooks reach every running component.</summary>
    bool StartedOnly { get; }

    void Call(Component component);
}
