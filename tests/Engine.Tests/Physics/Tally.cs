using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Counts trigger entries and contacts without allocating, for frames that must not allocate.</summary>
public sealed class Tally : Component
{
    public int Entered { get; private set; }

    public int Collided { get; private set; }

    protected internal override void OnTriggerEntered(Collider other) => Entered++;

    protected internal override void OnCollided(Collision collision) => Collided++;
}
