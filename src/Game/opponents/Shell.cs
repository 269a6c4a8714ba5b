using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A fired shell's end: it bursts on the first solid thing it flies into, or runs out of
/// flight time. Hitting the dragon is the dragon's own business (its damage receiver).
/// </summary>
public sealed class Shell : Component
{
    /// <summary>Seconds of game time before it is gone unspent.</summary>
    public float Lifetime = 4f;

    /// <summary>Seconds after leaving the muzzle before walls count, so it clears its own gun.</summary>
    public float ArmAfter = 0.15f;

    private float age;

    protected override void OnFrame()
    {
        age += Clock.Delta;
        if (age >= Lifetime)
        {
            World.Remove(Object);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (age >= ArmAfter && !other.IsTrigger && other.Object.Tag != Tags.Player && Object.IsAlive)
        {
            World.Remove(Object);
        }
    }
}
