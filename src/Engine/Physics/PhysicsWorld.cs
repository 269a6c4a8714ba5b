namespace Skyreaver.Engine;

/// <summary>Bodies, contacts, triggers and ray casts for one world.</summary>
public sealed class PhysicsWorld
{
    internal void Step(World world, float delta)
    {
    }
}
