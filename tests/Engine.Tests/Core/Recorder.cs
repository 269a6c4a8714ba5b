/*
 * Turns hook calls into entries such as "a.wake", so a test can check their order across
 * components that share one list. Trigger and collision hooks are not overridden here and leave no
 * entry.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal, tagged with its name.</summary>
public sealed class Recorder : Component
{
    public Recorder(List<string> journal, string name)
    {
        Journal = journal;
        Name = name;
    }

    public List<string> Journal { get; }

    public string Name { get; }

    /// <summary>
    /// Runs inside OnWake after the wake entry is written, so whatever it adds to the journal
    /// follows that entry.
    /// </summary>
    public Action<Recorder>? OnWakeDo { get; init; }

    protected internal override void OnWake()
    {
        Journal.Add($"{Name}.wake");
        OnWakeDo?.Invoke(this);
    }

    protected internal override void OnEnabled() => Journal.Add($"{Name}.enabled");

    protected internal override void OnStart() => Journal.Add($"{Name}.start");

    protected internal override void OnFrame() => Journal.Add($"{Name}.frame");

    protected internal override void OnDisabled() => Journal.Add($"{Name}.disabled");

    protected internal override void OnRemoved() => Journal.Add($"{Name}.removed");
}
