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
