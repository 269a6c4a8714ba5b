using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The pass that makes a laid-out district playable: solid ground, and on everything the dragon
/// can wreck the tag its attacks look for, a collider fitted to the mesh, the ruined mesh to swap
/// in, hit points and destruction effects for towers, and the patrol for helicopters.
/// </summary>
internal static class DistrictGameplay
{
    public static void Arm(DistrictTargets targets, CityEffects effects)
    {
        foreach (var g in targets.Ground)
        {
            g.Object.Add(new BoxCollider { Size = g.Size, Center = g.Center });
        }
        var slices = new Dictionary<Mesh, (Mesh Standing, Mesh Top)>();
        var fallingTop = effects.FallingTop;
        foreach (var t in targets.Towers)
        {
            var o = Wreckable(t.Object, t.Mesh, Tags.Building);
            o.Add(new ObjectHealth
            {
                Health = t.Health,
                DestructionObj = effects.RubbleFor(t.Footprint),
                ExplosionObj = effects.BuildingExplosion,
            });
            o.Add(new meshreplace { replacemesh = t.Ruin });
            o.Add(Collapse(t, slices, fallingTop, effects));
        }
        foreach (var s in targets.SmallBuildings)
        {
            Wreckable(s.Object, s.Mesh, Tags.SmallBuilding).Add(new meshreplace { replacemesh = s.Ruin });
        }
        foreach (var p in targets.Props)
        {
            Wreckable(p.Object, p.Mesh, Tags.EnemyObj).Add(new meshreplace { replacemesh = p.Ruin });
        }
        foreach (var h in targets.Helis)
        {
            h.Object.Tag = Tags.Heli;
            Wrecked.Mark(h.Object);
            h.Object.Add(new BoxCollider { Size = new Vector3(2.8f, 3.6f, 10.4f), Center = new Vector3(0, 1.8f, -2.15f) });
            h.Object.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            h.Object.Add(h.Patrol);
        }
    }

    /// <summary>How the tower comes down: cut once per mesh at its break height, its top falling toward a side picked from where it stands.</summary>
    private static TowerCollapse Collapse(TowerTarget t, Dictionary<Mesh, (Mesh Standing, Mesh Top)> slices, Template fallingTop, CityEffects effects)
    {
        var bounds = t.Mesh.Bounds;
        var height = bounds.Max.Y;
        var cut = height * TowerSlices.BreakShare;
        if (!slices.TryGetValue(t.Mesh, out var halves))
        {
            slices[t.Mesh] = halves = TowerSlices.Cut(t.Mesh, cut);
        }
        var p = t.Object.Transform.Position;
        var side = MathF.Tau * ((MathF.Abs(p.X * 0.137f + p.Z * 0.071f) % 1f));
        return new TowerCollapse
        {
            Intact = t.Mesh,
            Standing = halves.Standing,
            Top = halves.Top,
            Height = height,
            BreakHeight = cut,
            HalfWidth = MathF.Min(bounds.Size.X, bounds.Size.Z) * 0.5f,
            FallDirection = new Vector3(MathF.Cos(side), 0, MathF.Sin(side)),
            Dust = effects.CollapseDust,
            FallingTop = fallingTop,
        };
    }

    /// <summary>Tagged for the attacks, with a solid box round the whole mesh for them to hit.</summary>
    private static SceneObject Wreckable(SceneObject o, Mesh mesh, string tag)
    {
        o.Tag = tag;
        o.Add(new BoxCollider { Size = mesh.Bounds.Size, Center = mesh.Bounds.Center });
        Wrecked.Mark(o);
        return o;
    }
}
