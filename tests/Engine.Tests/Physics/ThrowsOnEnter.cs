/*
 * Fails on every trigger entry, with a fixed message that a test expects in the log.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public sealed class ThrowsOnEnter : Component
{
    protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("broken on purpose");
}
