using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The city's defenders, built from separate parts so the parts can move: a police car whose
/// light bar halves sit apart (each flashes on a material of its own), a tank whose turret and
/// barrel turn on their own pivots, people, and the guns that sit on turrets and army vans.
/// Part 0 is painted by vertex colour, part 1 glows. Everything faces +Z and stands on y = 0.
/// </summary>
public static class PursuerMeshes
{
    /// <summary>Where the light bar stands on the police car's roof.</summary>
    public static readonly Vector3 LightBarMount = new(0, 1.62f, 0);

    /// <summary>The tank turret's pivot on the hull, and the barrel's pivot on the turret.</summary>
    public static readonly Vector3 TurretMount = new(0, 1.55f, -0.2f);
    public static readonly Vector3 BarrelMount = new(0, 0.45f, 1.1f);

    /// <summary>How far the tank barrel and the flak barrel reach forward of their pivots.</summary>
    public const float TankBarrelLength = 3.6f;
    public const float GunBarrelLength = 2.2f;

    private static readonly Rgba Tyre = new(0.1f, 0.1f, 0.11f);
    private static readonly Rgba Glass = new(0.16f, 0.2f, 0.25f);
    private static readonly Rgba Olive = new(0.33f, 0.37f, 0.26f);
    private static readonly Rgba DarkOlive = new(0.24f, 0.27f, 0.19f);
    private static readonly Rgba Steel = new(0.2f, 0.2f, 0.21f);

    /// <summary>A patrol car without its light bar: dark lower half, white upper half.</summary>
    public static Mesh PoliceCar()
    {
        var b = new CityMeshBuilder(2);
        const float hl = 2.3f;
        var white = new Rgba(0.93f, 0.93f, 0.92f);
        var dark = new Rgba(0.08f, 0.1f, 0.18f);
        b.Box(new Vector3(-0.92f, 0.32f, -hl), new Vector3(0.92f, 0.72f, hl), dark);
        b.Box(new Vector3(-0.92f, 0.72f, -hl), new Vector3(0.92f, 1.02f, hl), white);
        b.Box(new Vector3(-0.8f, 1.02f, -hl + 0.9f), new Vector3(0.8f, 1.54f, hl - 1.2f), Glass);
        b.Box(new Vector3(-0.82f, 1.54f, -hl + 1f), new Vector3(0.82f, 1.62f, hl - 1.35f), white);
        b.Box(new Vector3(-0.93f, 0.78f, -0.6f), new Vector3(0.93f, 0.92f, 0.9f), new Rgba(0.1f, 0.25f, 0.75f));
        PropMeshes.Wheels(b, 0.34f, 0.94f, [-hl + 0.8f, hl - 0.8f]);
        b.Part = 1;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * 0.62f;
            b.Box(new Vector3(x - 0.22f, 0.65f, hl), new Vector3(x + 0.22f, 0.81f, hl + 0.03f), new Rgba(1f, 0.95f, 0.8f));
            b.Box(new Vector3(x - 0.22f, 0.67f, -hl - 0.03f), new Vector3(x + 0.22f, 0.81f, -hl), new Rgba(0.9f, 0.12f, 0.1f));
        }
        return b.Build("PatrolCar");
    }

    /// <summary>One half of the light bar, left (negative X) or right, standing on the bar's mount.</summary>
    public static Mesh LightBarHalf(bool left)
    {
        var b = new CityMeshBuilder(1);
        var x0 = left ? -0.6f : 0.02f;
        b.Box(new Vector3(x0, 0, -0.18f), new Vector3(x0 + 0.58f, 0.18f, 0.16f), Rgba.White);
        return b.Build(left ? "LightBarLeft" : "LightBarRight");
    }

    public static Mesh TankHull()
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-1.6f, 0.45f, -3.1f), new Vector3(1.6f, 1.2f, 3.1f), Olive);
        b.Box(new Vector3(-1.45f, 1.2f, -2.8f), new Vector3(1.45f, 1.55f, 2.6f), DarkOlive);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 1.2f - 0.45f, 0, -3.2f), new Vector3(side * 1.2f + 0.45f, 0.9f, 3.2f), Tyre);
        }
        b.Part = 1;
        b.Box(new Vector3(-1.3f, 0.9f, 3.1f), new Vector3(-0.9f, 1.05f, 3.13f), new Rgba(1f, 0.85f, 0.5f));
        b.Box(new Vector3(0.9f, 0.9f, 3.1f), new Vector3(1.3f, 1.05f, 3.13f), new Rgba(1f, 0.85f, 0.5f));
        return b.Build("TankHull");
    }

    /// <summary>The turret, centred on its pivot.</summary>
    public static Mesh TankTurret()
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-1.15f, 0, -1.4f), new Vector3(1.15f, 0.85f, 1.3f), Olive);
        b.Box(new Vector3(-0.4f, 0.85f, -0.9f), new Vector3(0.4f, 1.05f, -0.2f), DarkOlive);
        return b.Build("TankTurret");
    }

    /// <summary>The barrel, reaching forward from its pivot.</summary>
    public static Mesh TankBarrel() => Barrel("TankBarrel", 0.16f, TankBarrelLength, Steel);

    /// <summary>A flak gun for a turret post or a van roof: a turning mount; its barrel is <see cref="GunBarrel"/>.</summary>
    public static Mesh GunMount()
    {
        var b = new CityMeshBuilder(2);
        b.Cylinder(Vector3.Zero, 0.55f, 0.35f, 10, DarkOlive);
        b.Box(new Vector3(-0.45f, 0.35f, -0.4f), new Vector3(0.45f, 0.95f, 0.4f), Olive);
        return b.Build("GunMount");
    }

    public static Mesh GunBarrel() => Barrel("GunBarrel", 0.1f, GunBarrelLength, Steel);

    /// <summary>A laser post: a plinth with a squat column; the emitter head is <see cref="LaserHead"/>.</summary>
    public static Mesh LaserPost()
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-1.1f, 0, -1.1f), new Vector3(1.1f, 0.5f, 1.1f), new Rgba(0.55f, 0.55f, 0.52f));
        b.Cylinder(new Vector3(0, 0.5f, 0), 0.6f, 1.6f, 12, new Rgba(0.3f, 0.32f, 0.36f));
        return b.Build("LaserPost");
    }

    public static Mesh LaserHead()
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-0.55f, -0.35f, -0.6f), new Vector3(0.55f, 0.35f, 0.6f), new Rgba(0.25f, 0.27f, 0.3f));
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.Cylinder(Vector3.Zero, 0.14f, 1.1f, 8, Steel);
        b.Transform = Matrix4x4.Identity;
        b.Part = 1;
        b.Box(new Vector3(-0.12f, -0.12f, 1.1f), new Vector3(0.12f, 0.12f, 1.16f), new Rgba(1f, 0.2f, 0.2f));
        return b.Build("LaserHead");
    }

    /// <summary>A person about 1.8 m tall in the given clothes.</summary>
    public static Mesh Person(Rgba shirt, Rgba trousers)
    {
        var b = new CityMeshBuilder(1);
        var skin = new Rgba(0.85f, 0.68f, 0.55f);
        b.Box(new Vector3(-0.2f, 0, -0.12f), new Vector3(-0.03f, 0.85f, 0.12f), trousers);
        b.Box(new Vector3(0.03f, 0, -0.12f), new Vector3(0.2f, 0.85f, 0.12f), trousers);
        b.Box(new Vector3(-0.25f, 0.85f, -0.14f), new Vector3(0.25f, 1.45f, 0.14f), shirt);
        b.Box(new Vector3(-0.33f, 0.9f, -0.08f), new Vector3(-0.25f, 1.42f, 0.08f), shirt);
        b.Box(new Vector3(0.25f, 0.9f, -0.08f), new Vector3(0.33f, 1.42f, 0.08f), shirt);
        b.Box(new Vector3(-0.12f, 1.48f, -0.12f), new Vector3(0.12f, 1.78f, 0.12f), skin);
        return b.Build("Person");
    }

    private static Mesh Barrel(string name, float radius, float length, Rgba color)
    {
        var b = new CityMeshBuilder(2);
        // Along +Z from the pivot.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.Cylinder(Vector3.Zero, radius, length, 8, color, top: true, bottom: true);
        b.Transform = Matrix4x4.Identity;
        return b.Build(name);
    }
}
