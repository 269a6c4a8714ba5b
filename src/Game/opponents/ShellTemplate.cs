using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The glowing shells shooters fire: a small body flying straight, hurting the dragon on touch.</summary>
public static class ShellTemplate
{
    public const float Radius = 0.45f;

    public static Template Make(string name, float damage, Rgba glow, float lifetime = 4f)
    {
        var mesh = Meshes.Sphere(Radius, 4, 6, glow);
        var material = new Material(glow, glow) { Name = name, Unlit = true };
        return new Template(name, o =>
        {
            o.Add(new MeshRenderer(mesh, material));
            o.Add(new SphereCollider { Radius = Radius, IsTrigger = true });
            o.Add(new Rigidbody { UseGravity = false, Mass = 0.2f });
            o.Add(new Projectile { Damage = damage });
            o.Add(new Shell { Lifetime = lifetime });
        });
    }
}
