using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// After a delay, sinks its object into the ground and shrinks it over a few seconds, so leftovers
/// fade out of the scene before they are removed instead of popping away.
/// </summary>
public sealed class VanishOverTime : Component, IRearmable
{
    public float Delay = 10f;
    public float Seconds = 2f;

    /// <summary>Metres it goes down by the end.</summary>
    public float Sink;

    /// <summary>Its scale at the end, as a share of the scale it started with.</summary>
    public float EndScale = 1f;

    private float age;
    private Vector3 startScale;
    private float sunk;

    protected override void OnStart() => startScale = Transform.LocalScale;

    // The pool has put the object's built pose back, so the start scale still holds.
    public void Rearm()
    {
        age = 0f;
        sunk = 0f;
    }

    protected override void OnFrame()
    {
        age += Clock.Delta;
        var t = Math.Clamp((age - Delay) / MathF.Max(0.01f, Seconds), 0f, 1f);
        if (t <= 0f)
        {
            return;
        }
        var depth = Sink * t;
        Transform.LocalPosition -= Vector3.UnitY * (depth - sunk);
        sunk = depth;
        Transform.LocalScale = startScale * (1f + (EndScale - 1f) * t);
    }
}
