using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Level data that turns the HUD's destroyed-target count into a scene event: once when the
/// goal is reached, or at every change of the count (for rules that compare it themselves).
/// </summary>
public sealed class DestroyCountWatcher : Component
{
    public int Goal = 1;
    public bool EveryChange;
    public SceneEvent onReached { get; } = new();

    private GamePlayHud? hud;
    private int lastSeen;
    private bool fired;

    protected override void OnStart()
    {
        hud = World.Find<GamePlayHud>();
        lastSeen = hud?.totaldestroy ?? 0;
    }

    protected override void OnFrame()
    {
        if (hud is null || hud.totaldestroy == lastSeen)
        {
            return;
        }
        lastSeen = hud.totaldestroy;
        if (EveryChange)
        {
            onReached.Invoke();
        }
        else if (!fired && lastSeen >= Goal)
        {
            fired = true;
            onReached.Invoke();
        }
    }
}
