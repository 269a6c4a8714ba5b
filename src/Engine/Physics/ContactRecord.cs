using System.Numerics;
using Jitter2.Dynamics;

namespace Skyreaver.Engine;

/// <summary>A contact that began during a step, kept until the step is over so hooks run outside Jitter.</summary>
internal readonly struct ContactRecord
{
    public ContactRecord(ArbiterKey key, Collider a, Collider b, Vector3 point, Vector3 normalIntoB, Vector3 velocityA, Vector3 velocityB)
    {
        Key = key;
        A = a;
        B = b;
        Point = point;
        NormalIntoB = normalIntoB;
        VelocityA = velocityA;
        VelocityB = velocityB;
    }

    public ArbiterKey Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    public Vector3 Point { get; }

    /// <summary>The direction the contact pushes B.</summary>
    public Vector3 NormalIntoB { get; }

    public Vector3 VelocityA { get; }

    public Vector3 VelocityB { get; }
}
