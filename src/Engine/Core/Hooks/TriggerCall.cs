/*
 * Carries one trigger event through HookDispatch, which reads Hook and StartedOnly to choose the
 * receivers and then uses Call to reach the matching method.
 */
namespace Skyreaver.Engine;

/// <summary>One of the three trigger hooks, naming the other collider of the pair; counts the calls it makes.</summary>
internal struct TriggerCall : IHookCall
{
    private readonly Collider other;

    public TriggerCall(Hooks hook, Collider other)
    {
        // Lets the default case in Call stand for TriggerExited; a combination such as
        // TriggerEntered | TriggerExited (20) is refused too.
        if (hook is not (Hooks.TriggerEntered or Hooks.TriggerStaying or Hooks.TriggerExited))
        {
            throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a trigger hook");
        }
        Hook = hook;
        this.other = other;
    }

    public Hooks Hook { get; }

    public readonly bool StartedOnly => false;

    public int Made { get; private set; }

    public void Call(Component component)
    {
        // Counted before the hook runs, so a receiver that throws is included.
        Made++;
        switch (Hook)
        {
            case Hooks.TriggerEntered:
                component.OnTriggerEntered(other);
                break;
            case Hooks.TriggerStaying:
                component.OnTriggerStaying(other);
                break;
            default:
                component.OnTriggerExited(other);
                break;
        }
    }
}
