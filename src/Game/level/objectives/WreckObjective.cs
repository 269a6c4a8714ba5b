
namespace Skyreaver.Game;

/// <summary>
/// Wreck N: the HUD's destroyed-target count against the goal. The level with the handler's count
/// rule asks at every change instead (<see cref="EveryChange"/>), as that rule compares the count itself.
/// </summary>
public sealed class WreckObjective : LevelObjective
{
    public bool EveryChange;

    /// <summary>Fired at every change of the count when <see cref="EveryChange"/> is set.</summary>
    public Skyreaver.Engine.SceneEvent onChanged { get; } = new();

    private GamePlayHud? hud;

    public override ObjectiveKind Kind => ObjectiveKind.Wreck;

    public override string CounterText(int progress) => DestroyedCounter.Format(progress, Goal);

    protected override void OnStart()
    {
        hud = World.Find<GamePlayHud>();
        base.OnStart();
    }

    protected override int Measure() => hud?.totaldestroy ?? 0;

    protected override void OnProgress()
    {
        if (EveryChange)
        {
            onChanged.Invoke();
        }
    }
}
