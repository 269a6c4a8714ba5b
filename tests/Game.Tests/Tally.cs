using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Counts how often scene data called it.</summary>
public sealed class Tally : Component
{
    public int Calls { get; private set; }

    public void Bump() => Calls++;
}
