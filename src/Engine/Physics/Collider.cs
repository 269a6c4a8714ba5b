namespace Skyreaver.Engine;

/// <summary>A shape that takes part in contacts and triggers.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps and never push.</summary>
    public bool IsTrigger { get; set; }
}
