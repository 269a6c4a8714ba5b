using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Stands in for the dragon's controller, whose ToggleFly the fly/land switch calls by name.</summary>
public sealed class FlyToggles : Component
{
    public int Count { get; private set; }

    public void ToggleFly() => Count++;
}
