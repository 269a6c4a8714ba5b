using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Lets scene data hang calls on an object's moments (creation, enabling, start, every frame,
/// disabling, a tagged object entering, staying in or leaving its trigger, animation marks and
/// a timed wait) without code.
/// </summary>
public sealed class CustomEvents : Component
{
    public string TriggerTag = Tags.Player;
    public float DelayEventTime = 5f;

    public SceneEvent OnAwakeEvent { get; } = new();

    public SceneEvent OnStartEvent { get; } = new();

    public SceneEvent OnEnableEvent { get; } = new();

    public SceneEvent OnDisableEvent { get; } = new();

    public SceneEvent OnTriggerEnterEvent { get; } = new();

    public SceneEvent OnTriggerExitEvent { get; } = new();

    public SceneEvent OnTriggerStayEvent { get; } = new();

    /// <summary>Fired when the wait of <see cref="DelayEventTime"/> started at start-up ends.</summary>
    public SceneEvent EventAfterTime { get; } = new();

    public SceneEvent OnAnimationStartEvent { get; } = new();

    public SceneEvent OnAnimationEndEvent { get; } = new();

    public SceneEvent UpdateEvent { get; } = new();

    /// <summary>For animation marks.</summary>
    public void AnimationStartEvent() => OnAnimationStartEvent.Invoke();

    public void AnimationEndEvent() => OnAnimationEndEvent.Invoke();

    protected override void OnWake() => OnAwakeEvent.Invoke();

    protected override void OnEnabled() => OnEnableEvent.Invoke();

    protected override void OnStart()
    {
        OnStartEvent.Invoke();
        StartRoutine(AfterDelay());
    }

    protected override void OnFrame() => UpdateEvent.Invoke();

    protected override void OnDisabled() => OnDisableEvent.Invoke();

    protected override void OnTriggerEntered(Collider other)
    {
        if (Matches(other))
        {
            OnTriggerEnterEvent.Invoke();
        }
    }

    protected override void OnTriggerStaying(Collider other)
    {
        if (Matches(other))
        {
            OnTriggerStayEvent.Invoke();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (Matches(other))
        {
            OnTriggerExitEvent.Invoke();
        }
    }

    // A wait that held its event and never fired it would be a relay that does nothing.
    private IEnumerator<Wait> AfterDelay()
    {
        yield return Wait.Seconds(DelayEventTime);
        EventAfterTime.Invoke();
    }

    private bool Matches(Collider other) => other.Object.Tag == TriggerTag;
}
