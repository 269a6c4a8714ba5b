using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Keeps burning a tower that stays in the fire: one more hit for every interval it spends
/// inside, so holding the breath on a building brings it down.
/// </summary>
public sealed class SustainedBurn : Component
{
    public float Interval = 0.6f;

    private readonly Dictionary<ObjectHealth, float> burning = new();
    private readonly List<ObjectHealth> due = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag == Tags.Building && other.Object.Get<ObjectHealth>() is { } health)
        {
            burning[health] = 0f;
        }
    }

    protected override void OnTriggerStaying(Collider other)
    {
        if (other.Object.Get<ObjectHealth>() is not { } health || !burning.TryGetValue(health, out var time))
        {
            return;
        }
        time += PhysicsWorld.StepSeconds;
        if (time >= Interval)
        {
            time -= Interval;
            due.Add(health);
        }
        burning[health] = time;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.Get<ObjectHealth>() is { } health)
        {
            burning.Remove(health);
        }
    }

    protected override void OnFrame()
    {
        foreach (var health in due)
        {
            if (health.Object.IsAlive)
            {
                health.GetHit();
            }
        }
        due.Clear();
    }

    protected override void OnDisabled() => burning.Clear();
}
