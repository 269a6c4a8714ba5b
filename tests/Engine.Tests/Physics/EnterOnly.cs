using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Listens to trigger entries and nothing else.</summary>
public sealed class EnterOnly : Component
{
    public int Entered { get; private set; }

    protected internal override void OnTriggerEntered(Collider other) => Entered++;
}
