/*
 * Builds the scene that destruction tests share: a HUD, an attack volume with an effect template
 * for each kind of ruin, and targets spawned on demand. The templates are empty named objects or
 * silent particle systems, so a test can tell what was spawned by counting names. A test builds
 * the fixture, adds targets with Target, lets the attack act and then reads Count.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>A scene with a HUD, an attack volume and targets, for the destruction rules.</summary>
public sealed class TargetFixture
{
    public World World { get; }
    public GamePlayHud Hud { get; private set; } = null!;
    public collisionEffects Attack { get; private set; } = null!;
    public Mesh Ruined { get; } = Meshes.Box(0.5f);

    public TargetFixture(Action<collisionEffects>? configure = null)
    {
        // The HUD instance is static and would otherwise carry over from an earlier test's world.
        GamePlayHud.instance = null;
        World = GameWorld.With(scene =>
        {
            Hud = scene.Add("Hud").Add(new GamePlayHud());
            var volume = scene.Add("ArmStrike");
            Attack = volume.Add(new collisionEffects
            {
                destroybuilding = Marker("Wreck"),
                destroysmallbuilding = Marker("SmallWreck"),
                buildingexplosion = Marker("Boom"),
                electricexplosion = Marker("Sparks"),
                hitparticles = Burst("Hit"),
                stoneparticles = Burst("Stones"),
                leftpart = Marker("LeftHalf"),
                rightpart = Marker("RightHalf"),
                leftpos = volume.AddChild("LeftHold"),
                rightpos = volume.AddChild("RightHold"),
            });
            // Runs after the defaults are set and before the first frame, so a test can replace or
            // clear any of them.
            configure?.Invoke(Attack);
        }, "Targets");
        World.Frames(1);
    }

    public SceneObject Target(string tag, Vector3 position = default, bool ruinable = true)
    {
        var obj = new SceneObject(tag + "Target") { Tag = tag };
        obj.Transform.Position = position;
        obj.Add(new MeshRenderer(Meshes.Box(1), new Material()));
        // Without meshreplace the target has no ruined mesh to change to.
        if (ruinable)
        {
            obj.Add(new meshreplace { replacemesh = Ruined });
        }
        return World.Spawn(obj);
    }

    public int Count(string name) => World.AllObjects().Count(o => o.Name == name && o.IsAlive);

    private static Template Marker(string name) => new(name, _ => { });

    /// <summary>
    /// Neither starts by itself nor loops, so particles appear only when something plays the
    /// system.
    /// </summary>
    private static Template Burst(string name) => new(name, o => o.Add(new ParticleSystem { PlayOnAwake = false, Loop = false }));

    /// <summary>Lets one shake of 0.15 real seconds run out.</summary>
    public void FinishShake() => World.RunFor(0.2);
}
