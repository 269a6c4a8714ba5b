using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

/// <summary>Stands in for the dragon's controller: scene events bind its ToggleFly by name.</summary>
public sealed class ToggleCounter : Component
{
    public int Toggles { get; private set; }

    public void ToggleFly() => Toggles++;
}
