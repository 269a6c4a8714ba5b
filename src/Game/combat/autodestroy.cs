using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Removes its object once it has lived a set span of game time, or, on a pooled effect, switches
/// it off so the pool can hand the copy out again.
/// </summary>
public sealed class autodestroy : Component, IRearmable
{
    public float destryAfter = 5f;

    /// <summary>Switch the object off instead of removing it: the copy goes back to its pool.</summary>
    public bool Park;

    private float timer;

    public void Rearm() => timer = 0f;

    protected override void OnFrame()
    {
        timer += Clock.Delta;
        if (timer < destryAfter)
        {
            return;
        }
        if (Park)
        {
            Object.SetActive(false);
        }
        else
        {
            World.Remove(Object);
        }
    }
}
