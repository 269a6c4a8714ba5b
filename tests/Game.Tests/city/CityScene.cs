using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>A loaded scene holding one district (or nothing but a ground slab), stepped on the engine's fixed clock.</summary>
public sealed class CityScene
{
    private CityScene(Func<Scene, CityDistrict?> build) =>
        World = GameWorld.With(scene => District = build(scene), "City");

    public World World { get; }

    public CityDistrict? District { get; private set; }

    public static CityScene Of(CityPlan plan) => new(scene => CityGenerator.Build(scene, plan, new CityEffects(plan.Seed)));

    /// <summary>An empty scene with a ground slab whose top is y = 0, for effects on their own.</summary>
    public static CityScene Flat() => new(scene =>
    {
        scene.Add("Ground", o => o.Add(new BoxCollider { Size = new System.Numerics.Vector3(400, 1, 400), Center = new System.Numerics.Vector3(0, -0.5f, 0) }));
        return null;
    });

    /// <summary>A small district that is all towers, quick to build.</summary>
    public static CityPlan SmallTowers(int seed = 5) => ShippedData.District("Downtown") with
    {
        Seed = seed, BlocksX = 2, BlocksZ = 2, Density = 1f, TowerShare = 1f, ParkShare = 0f, Helicopters = 1,
    };

    public int LiveObjects => World.AllObjects().Count(o => o.IsAlive);

    /// <summary>Objects alive and switched on: played-out effects wait in their pool switched off.</summary>
    public int ShownObjects => World.AllObjects().Count(o => o.IsAlive && o.ActiveInHierarchy);

    public void Run(double seconds) => World.RunFor(seconds);
}
