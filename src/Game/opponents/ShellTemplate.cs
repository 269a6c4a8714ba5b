using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The glowing shells shooters fire: a small body flying straight, hurting the dragon on touch,
/// drawn as a tracer (a stretched glowing slug with a fading trail behind it) so the player sees
/// each shot coming and where it goes.
/// </summary>
public static class ShellTemplate
{
    public const float Radius = 0.45f;

    /// <summary>The tracer's length over its width.</summary>
    public const float TracerStretch = 6f;

    /// <param name="pool">Where spent shells wait to be fired again; none removes them.</param>
    /// <param name="burst">Spawned where the shell bursts.</param>
    public static Template Make(string name, float damage, Rgba glow, float lifetime = 4f, ITemplatePool? pool = null, Template? burst = null)
    {
        var mesh = Meshes.Sphere(Radius, 4, 6, glow);
        var material = new Material(glow, glow) { Name = name, Unlit = true };
        var parks = pool is not null;
        return new Template(name, o =>
        {
            o.Add(new SphereCollider { Radius = Radius, IsTrigger = true });
            o.Add(new Rigidbody { UseGravity = false, Mass = 0.2f });
            o.Add(new Projectile { Damage = damage, RemoveOnHit = !parks });
            o.Add(new Shell { Lifetime = lifetime, Burst = burst, Park = parks });
            o.AddChild("Tracer", t =>
            {
                t.Transform.LocalScale = new Vector3(1f, 1f, TracerStretch);
                t.Add(new MeshRenderer(mesh, material));
            });
            o.AddChild("Trail", t => t.Add(new ParticleSystem
            {
                Loop = true,
                EmissionRate = 110f,
                Lifetime = 0.3f,
                StartSpeed = 0.4f,
                StartSize = 0.9f,
                SizeOverLife = (1f, 0.3f),
                ColorOverLife = (glow.WithAlpha(0.9f), new Rgba(glow.R * 0.8f, glow.G * 0.3f, glow.B * 0.2f, 0f)),
                ConeAngle = 180f,
                Emissive = true,
                MaxParticles = 40,
            }));
        }) { Pool = pool };
    }
}
