using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// One touch's shake of a building or prop by an attack volume: raised and lowered twice in
/// steps of real time, with dust and debris replayed each step, then counted towards its fall.
/// Kept and restarted by its <see cref="collisionEffects"/>, so a hit builds nothing.
/// </summary>
internal sealed class TargetShake(collisionEffects effects) : RoutineSteps(effects)
{
    private SceneObject? target;
    private int step;

    /// <summary>Sets the target for the next start.</summary>
    public TargetShake For(SceneObject shaken)
    {
        target = shaken;
        return this;
    }

    protected override void Restart() => step = 0;

    public override bool MoveNext()
    {
        var shaken = target!;
        switch (step++)
        {
            case 0:
                effects.BeginShake(shaken);
                break;
            case 1:
                effects.ShakeDown(shaken);
                break;
            case 2:
                effects.ShakeUp(shaken);
                break;
            case 3:
                effects.EndShake(shaken);
                target = null;
                return false;
            default:
                return false;
        }
        Current = Wait.RealSeconds(collisionEffects.ShakeStep);
        return true;
    }

    public override void Dispose() => target = null;
}
