using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Removes its object once it has lived a set span of game time.</summary>
public sealed class autodestroy : Component
{
    public float destryAfter = 5f;

    private float timer;

    protected override void OnFrame()
    {
        timer += Clock.Delta;
        if (timer >= destryAfter)
        {
            World.Remove(Object);
        }
    }
}
