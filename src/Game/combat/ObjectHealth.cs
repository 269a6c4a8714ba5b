using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Hit points of a large target: 20 per hit; the hit after they run out destroys it.</summary>
public sealed class ObjectHealth : Component
{
    public const int DamagePerHit = 20;
    public const double RemovalDelay = 0.2;

    public int Health;
    public Template? DestructionObj;
    public Template? ExplosionObj;
    public GamePlayHud? gamePlayHud;

    // Marked ahead, so the hit that destroys it builds nothing.
    protected override void OnWake() => Wrecked.Mark(Object);

    protected override void OnStart() => gamePlayHud = World.Find<GamePlayHud>();

    public void GetHit()
    {
        if (Wrecked.IsDown(Object))
        {
            return; // destroyed already, by this or another attack
        }
        if (Health >= 1)
        {
            Health -= DamagePerHit;
            return;
        }
        Wrecked.Claim(Object);
        // A tower comes down in stages and lays its own rubble on the way; it counts now all the same.
        var collapse = Object.ActiveInHierarchy ? Object.Get<TowerCollapse>() : null;
        if (collapse is null)
        {
            meshreplace.Apply(Object);
        }
        if (gamePlayHud is not null)
        {
            gamePlayHud.totaldestroy++;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (DestructionObj is not null && collapse is null)
        {
            World.Spawn(DestructionObj, position, rotation);
        }
        if (ExplosionObj is not null)
        {
            World.Spawn(ExplosionObj, position, rotation);
        }
        if (collapse is not null && collapse.Begin(DestructionObj))
        {
            return;
        }
        if (Object.ActiveInHierarchy)
        {
            CallLater(delaycall, RemovalDelay);
        }
    }

    public void delaycall()
    {
        if (Object.ActiveInHierarchy)
        {
            World.Remove(Object);
        }
    }
}
