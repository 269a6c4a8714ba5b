using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

/// <summary>Writes down every trigger event its object hears, with the other object's name.</summary>
public sealed class TriggerLog : Component
{
    public List<string> Entries { get; } = new();

    public int Count(string phase, string other) => Entries.Count(e => e == $"{phase} {other}");

    protected override void OnTriggerEntered(Collider other) => Entries.Add($"enter {other.Object.Name}");

    protected override void OnTriggerExited(Collider other) => Entries.Add($"exit {other.Object.Name}");
}
