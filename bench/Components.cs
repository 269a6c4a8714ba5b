using Skyreaver.Engine;

namespace Skyreaver.Bench;

/// <summary>A component with a frame hook doing the smallest real work: one field write.</summary>
public sealed class Counter : Component
{
    public int Count;

    // The engine lets this assembly see its internals, so the override keeps "internal" too.
    protected internal override void OnFrame() => Count++;
}

/// <summary>No frame hook, so the world should never touch it per frame.</summary>
public sealed class Idle : Component
{
    public int Value;
}

/// <summary>The same work as <see cref="Counter"/> behind a plain virtual call, for the loop the engine is held against.</summary>
public abstract class Work
{
    public abstract void Tick();
}

public sealed class CountingWork : Work
{
    public int Count;

    public override void Tick() => Count++;
}

/// <summary>Sends its agent after a point that circles the district, asking again every frame as a pursuer would.</summary>
public sealed class Chaser : Component
{
    public NavAgent Agent = null!;
    public float Radius;
    public float Phase;

    /// <summary>Radians a second round the circle.</summary>
    public float Pace = 0.05f;

    protected internal override void OnFrame()
    {
        var a = Phase + Clock.Now * Pace;
        Agent.SetDestination(new System.Numerics.Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius));
    }
}
