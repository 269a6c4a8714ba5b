using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Writes the trigger and contact hooks its object receives into a journal, as "owner verb other".</summary>
public sealed class HitLog : Component
{
    public HitLog(List<string>? journal = null)
    {
        Journal = journal ?? new List<string>();
    }

    public List<string> Journal { get; }

    public List<Collision> Collisions { get; } = new();

    public int Count(string verb, string other) => Journal.Count(e => e == $"{Object.Name} {verb} {other}");

    /// <summary>This log's entries with the owner's name left off.</summary>
    public List<string> Own() => Journal.Where(e => e.StartsWith(Object.Name + " ")).Select(e => e[(Object.Name.Length + 1)..]).ToList();

    protected internal override void OnTriggerEntered(Collider other) => Journal.Add($"{Object.Name} enter {other.Object.Name}");

    protected internal override void OnTriggerStaying(Collider other) => Journal.Add($"{Object.Name} stay {other.Object.Name}");

    protected internal override void OnTriggerExited(Collider other) => Journal.Add($"{Object.Name} exit {other.Object.Name}");

    protected internal override void OnCollided(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{Object.Name} hit {collision.OtherObject.Name}");
    }
}
