using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Overrides no hook at all, so the engine must never call it.</summary>
public sealed class Deaf : Component
{
}
