using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Sends the <see cref="NavAgent"/> on its object to each of its points in turn, and round
/// again from the first when <see cref="Loop"/> is on: a patrol, or traffic for a street.
/// </summary>
public sealed class NavRoute : Component
{
    private NavAgent? agent;
    private int next;

    public List<Vector3> Points { get; } = new();

    public bool Loop { get; set; } = true;

    /// <summary>The index of the point the agent is driving to; Points.Count once a one-way route is done.</summary>
    public int Current { get; private set; }

    protected internal override void OnStart()
    {
        agent = Object.Get<NavAgent>();
        if (agent is null)
        {
            Log.Warning($"NavRoute on '{Object.Path}' has no NavAgent to drive");
        }
    }

    protected internal override void OnFrame()
    {
        if (agent is null || agent.HasPath || Points.Count == 0)
        {
            return;
        }
        if (next >= Points.Count)
        {
            if (!Loop)
            {
                Current = Points.Count;
                return;
            }
            next = 0;
        }
        Current = next;
        // A point with no way to it is skipped rather than tried every frame.
        agent.SetDestination(Points[next++]);
    }
}
