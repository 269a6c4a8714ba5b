using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Turns a building entering the dragon's damaging volume into one hit on it.</summary>
public sealed class DeductBuildingHealth : Component
{
    protected override void OnTriggerEntered(Collider other) => Hit(other.Object);

    /// <summary>What a touch by the target does.</summary>
    public void Hit(SceneObject target)
    {
        if (target.Tag != Tags.Building)
        {
            return;
        }
        if (target.Get<ObjectHealth>() is not { } health)
        {
            Log.Warning("No ObjectHealth component found on the Building.");
            return;
        }
        health.GetHit();
        Log.Debug("Called GetHit on ObjectHealth.");
    }
}
