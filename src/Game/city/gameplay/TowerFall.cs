using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The frames of a <see cref="TowerCollapse"/>, as kept steps its tower makes when it wakes.</summary>
internal sealed class TowerFall(TowerCollapse tower) : RoutineSteps(tower)
{
    protected override void Restart() => tower.RestartFall();

    public override bool MoveNext()
    {
        if (!tower.FallStep())
        {
            return false;
        }
        Current = Wait.NextFrame;
        return true;
    }
}
