using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Bench;

/// <summary>Sends its agent after a point that circles the district, asking again every frame as a pursuer would.</summary>
public sealed class Chaser : Component
{
    public NavAgent Agent = null!;
    public float Radius;
    public float Phase;

    /// <summary>Radians a second round the circle.</summary>
    public float Pace = 0.05f;

    protected internal override void OnFrame()
    {
        var a = Phase + Clock.Now * Pace;
        Agent.SetDestination(new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius));
    }
}
