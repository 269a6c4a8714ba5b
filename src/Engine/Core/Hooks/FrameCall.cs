/*
 * Calls OnFrame, which HookDispatch gives only to running, started components.
 */
namespace Skyreaver.Engine;

internal readonly struct FrameCall : IHookCall
{
    public Hooks Hook => Hooks.Frame;

    public bool StartedOnly => true;

    public void Call(Component component) => component.OnFrame();
}
