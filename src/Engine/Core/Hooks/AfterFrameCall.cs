/*
 * Calls OnAfterFrame, which HookDispatch then gives only to running, started components.
 */
namespace Skyreaver.Engine;

internal readonly struct AfterFrameCall : IHookCall
{
    public Hooks Hook => Hooks.AfterFrame;

    public bool StartedOnly => true;

    public void Call(Component component) => component.OnAfterFrame();
}
