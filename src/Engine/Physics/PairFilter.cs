using Jitter2.Collision;

namespace Skyreaver.Engine;

/// <summary>Jitter's broad-phase hook, kept off PhysicsWorld so the interface stays out of its public face.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;

    public PairFilter(PhysicsWorld physics)
    {
        this.physics = physics;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.FilterPair(proxyA, proxyB);
}
