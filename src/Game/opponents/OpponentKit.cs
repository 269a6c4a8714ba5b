/*
 * Assembles defenders as trees of scene objects and components around meshes, materials and pooled
 * shot templates that the kit's instances share. PoliceCar, Tank and Person start from Pursuer,
 * which supplies the body, collider and idle layer and attaches the object to its parent, and then
 * add their own parts. LaserTurret builds its post directly, while FlakGun arms a prop that
 * already stands in the district. Once built, AIMovement does the chasing and AIShooting the
 * firing, both against the dragon given to the constructor. Components that look up a neighbour
 * when enabled are added after that neighbour, and this order must be kept.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Builds each kind of defender for one scene: the meshes and materials once, then police cars,
/// tanks, people, laser posts and flak mounts on demand, each wired to the dragon it fights.
/// </summary>
public sealed class OpponentKit
{
    /// <summary>
    /// Reaches the car through AIMovement.movespeed, which overwrites NavAgent.Speed on enabling; a
    /// speed set on the agent itself would be lost.
    /// </summary>
    public const float PoliceSpeed = 11f;
    public const float TankSpeed = 5f;
    /// <summary>Slow enough to be seen coming and, from far off, to be flown out of the way of.</summary>
    public const float FlakShellSpeed = 45f;
    public const float TankShellSpeed = 40f;
    public const float LaserBoltSpeed = 60f;

    /// <summary>Half-angles in degrees of the cones each kind of shot strays in around its lead.</summary>
    public const float FlakSpread = 1.6f;
    /// <summary>
    /// Spread grows with distance: 2 degrees at the full tank range of 60 puts a shell up to about
    /// 2.1 off its line, while the flak's 1.6 degrees at 150 allows about 4.2.
    /// </summary>
    public const float TankSpread = 2f;
    public const float LaserSpread = 1f;
    /// <summary>
    /// At 45 a second a shell needs about 3.3 seconds to cover this range, longer than
    /// FlakInterval, so a gun can fire again before its last shell would have arrived.
    /// </summary>
    public const float FlakRange = 150f;
    public const float FlakInterval = 2.5f;
    public const float TankRange = 60f;
    public const float TankInterval = 4f;
    public const float LaserRange = 45f;
    public const float LaserInterval = 3f;
    /// <summary>
    /// AIShooting opens a volley only while health is at least 1, so this is also what keeps a gun
    /// working.
    /// </summary>
    public const int ShooterHealth = 60;

    private static readonly Rgba FlakGlow = new(1f, 0.75f, 0.3f);
    private static readonly Rgba LaserGlow = new(1f, 0.15f, 0.15f);

    /// <summary>
    /// Shared by the renderers built here, so changing either material at run time changes every
    /// defender that wears it. Anything that must change on its own needs its own material, as the
    /// light bars have.
    /// </summary>
    private readonly Material painted = new(Rgba.White) { Name = "OpponentPaint" };
    private readonly Material glow = new(Rgba.White, new Rgba(0.3f, 0.25f, 0.15f)) { Name = "OpponentGlow", Unlit = true };
    private readonly Mesh patrolCar = PursuerMeshes.PoliceCar();
    private readonly Mesh lightBarLeft = PursuerMeshes.LightBarHalf(left: true);
    private readonly Mesh lightBarRight = PursuerMeshes.LightBarHalf(left: false);
    private readonly Mesh tankHull = PursuerMeshes.TankHull();
    private readonly Mesh tankTurret = PursuerMeshes.TankTurret();
    private readonly Mesh tankBarrel = PursuerMeshes.TankBarrel();
    private readonly Mesh gunMount = PursuerMeshes.GunMount();
    private readonly Mesh gunBarrel = PursuerMeshes.GunBarrel();
    private readonly Mesh laserPost = PursuerMeshes.LaserPost();
    private readonly Mesh laserHead = PursuerMeshes.LaserHead();
    private readonly Mesh[] people;
    private readonly Dictionary<Mesh, Mesh> wrecks = new();
    private readonly Template flakShell;
    private readonly Template tankShell;
    private readonly Template laserBolt;
    private readonly SceneObject dragon;
    private readonly Template hitEffect;
    private readonly Template muzzleFlash;

    /// <param name="dragon">What every defender chases and shoots at.</param>
    public OpponentKit(SceneObject dragon, LevelOpponents level, CityEffects effects)
    {
        this.dragon = dragon;
        hitEffect = effects.HitParticles;
        muzzleFlash = effects.MuzzleFlash;
        // Pooled with the scene's effects: a volley builds its shells once.
        flakShell = ShellTemplate.Make("FlakShell", level.GunDamage, FlakGlow, pool: effects.Pool, burst: effects.FlakBurst);
        // Half as much damage again as the other two shots: a GunDamage of 40 gives 60 here.
        tankShell = ShellTemplate.Make("TankShell", level.GunDamage * 1.5f, FlakGlow, pool: effects.Pool, burst: effects.FragExplosion);
        laserBolt = ShellTemplate.Make("LaserBolt", level.GunDamage, LaserGlow, pool: effects.Pool, burst: effects.FragExplosion);
        // The dragon has to be in its scene before the kit is made, or this step is skipped
        // without a word and nothing is built ahead.
        if (dragon.Scene is { } scene)
        {
            // Built ahead with the scene's other effects, so the first volleys build nothing mid-frame.
            effects.Pool.Prewarm(flakShell, scene, 10);
            effects.Pool.Prewarm(tankShell, scene, 4);
            effects.Pool.Prewarm(laserBolt, scene, 4);
        }
        // The clothing colours go into the meshes, not the materials, so differently dressed
        // people still share the same two materials.
        people =
        [
            PursuerMeshes.Person(new Rgba(0.7f, 0.2f, 0.2f), new Rgba(0.2f, 0.22f, 0.35f)),
            PursuerMeshes.Person(new Rgba(0.2f, 0.45f, 0.7f), new Rgba(0.25f, 0.22f, 0.2f)),
            PursuerMeshes.Person(new Rgba(0.85f, 0.75f, 0.3f), new Rgba(0.15f, 0.15f, 0.17f)),
            PursuerMeshes.Person(new Rgba(0.3f, 0.6f, 0.35f), new Rgba(0.4f, 0.35f, 0.3f)),
        ];
    }

    /// <summary>
    /// Unarmed: it gets neither ObjectHealth nor AIShooting, and only chases the dragon until
    /// contact bursts it. The yaw is in radians and the position is local to the parent, as for the
    /// other pursuers.
    /// </summary>
    public SceneObject PoliceCar(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var car = Pursuer(parent, name, patrolCar, at, yaw, wreckable: true);
        // Added before AIMovement, which looks for the agent once, when enabled. Without it the
        // car would only log a message each frame in reach and stay where it is.
        car.Add(new NavAgent { Radius = 2.6f, AngularSpeed = 160f, Acceleration = 9f });
        car.Add(new AIMovement { is_policecar = true, player = dragon, hitparticles = hitEffect, movespeed = PoliceSpeed });
        // Its relay is bound to the level's handler when the level is built.
        car.Add(new CustomEvents());

        var bar = car.AddChild("LightBar");
        bar.Transform.LocalPosition = PursuerMeshes.LightBarMount;
        // New materials for each car, because LightBarFlasher writes their emission. Shared ones
        // would have every car's flasher overwriting the others, and the bars could not keep their
        // own rhythm.
        var red = new Material(LightBarFlasher.Red, LightBarFlasher.Red) { Name = "LightBarRed", Unlit = true };
        var blue = new Material(LightBarFlasher.Blue, LightBarFlasher.Blue) { Name = "LightBarBlue", Unlit = true };
        bar.AddChild("Red").Add(new MeshRenderer(lightBarLeft, red));
        bar.AddChild("Blue").Add(new MeshRenderer(lightBarRight, blue));
        bar.Add(new LightBarFlasher { RedHalf = red, BlueHalf = blue });
        return car;
    }

    public SceneObject Tank(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var tank = Pursuer(parent, name, tankHull, at, yaw, wreckable: true);
        // Turret, barrel and muzzle form a chain, so turning the turret carries the barrel, and
        // the muzzle follows both. AIMovement turns the first two toward the dragon; shells spawn
        // at the third.
        var turret = tank.AddChild("Turret");
        turret.Transform.LocalPosition = PursuerMeshes.TurretMount;
        turret.Add(new MeshRenderer { Mesh = tankTurret, Materials = [painted, glow] });
        var barrel = turret.AddChild("Barrel");
        barrel.Transform.LocalPosition = PursuerMeshes.BarrelMount;
        barrel.Add(new MeshRenderer { Mesh = tankBarrel, Materials = [painted, glow] });
        var muzzle = barrel.AddChild("Muzzle");
        // A little past the barrel's length, so the shell and its flash appear in front of the
        // barrel and not inside it.
        muzzle.Transform.LocalPosition = new Vector3(0, 0, PursuerMeshes.TankBarrelLength + 0.6f);

        tank.Add(new NavAgent { Radius = 3.4f, AngularSpeed = 70f, Acceleration = 4f });
        // The chase radius stays at AIMovement's default of 50, while firing starts at TankRange,
        // 60. A led shot takes its direction from ShotAim, so it does not depend on where the
        // barrel points.
        tank.Add(new AIMovement { is_tank = true, player = dragon, hitparticles = hitEffect, movespeed = TankSpeed, TankObj01 = turret, TankObj02 = barrel });
        // Has to be on the tank itself and added before AIShooting, which fetches it from its own
        // object on enabling and opens no volley without it.
        tank.Add(new ObjectHealth { Health = ShooterHealth });
        tank.Add(new AIShooting
        {
            Target = dragon,
            maximumdistancetoshoot = TankRange,
            bullet = tankShell,
            bulletpoint = muzzle,
            bulletspeed = TankShellSpeed,
            bulletspowntime = TankInterval,
            leadTarget = true,
            spreadDegrees = TankSpread,
            muzzleFlash = muzzleFlash,
        });
        tank.Add(new CustomEvents());
        return tank;
    }

    public SceneObject Person(SceneObject parent, string name, Vector3 at, float yaw, int look)
    {
        // The look wraps round the list: with four looks, 5 gives index 1. It must not be
        // negative, since the remainder would be too and the index would throw. People get no
        // wrecked mesh.
        var person = Pursuer(parent, name, people[look % people.Length], at, yaw, wreckable: false);
        // With no NavAgent and neither the car nor the tank flag set, this only switches layers at
        // the radius and bursts the person on contact with the player.
        person.Add(new AIMovement { is_human = true, player = dragon, hitparticles = hitEffect });
        return person;
    }

    /// <summary>A laser post on a street corner: it tracks the dragon with its beam and fires bolts down it.</summary>
    public SceneObject LaserTurret(SceneObject parent, string name, Vector3 at)
    {
        // Built without Pursuer because a post stands still: it has no Rigidbody, NavAgent or
        // AIMovement, so contact with the dragon does not burst it as it does a car.
        var post = new SceneObject(name) { Tag = Tags.EnemyObj };
        post.Transform.LocalPosition = at;
        post.Add(new MeshRenderer { Mesh = laserPost, Materials = [painted, glow] });
        post.Add(new BoxCollider { Size = laserPost.Bounds.Size, Center = laserPost.Bounds.Center });
        post.Add(new meshreplace { replacemesh = Wreck(laserPost) });
        parent.AddChild(post);

        var head = post.AddChild("Head");
        // Placed from the top of the post's mesh, so a taller or shorter post keeps its head just
        // above it.
        head.Transform.LocalPosition = new Vector3(0, laserPost.Bounds.Max.Y + 0.35f, 0);
        var emitter = head.AddChild("Emitter");
        emitter.Add(new MeshRenderer { Mesh = laserHead, Materials = [painted, glow] });
        var firePoint = emitter.AddChild("FirePoint");
        firePoint.Transform.LocalPosition = new Vector3(0, 0, 1.3f);

        // Beam, sparks and light all start switched off and are handed to the Turret below, so a
        // post shows no laser before the Turret has a use for it.
        var beam = post.AddChild("Beam").Add(new LineRenderer { Width = 0.18f, Color = LaserGlow, Emission = LaserGlow, GlowRange = 6f, Enabled = false });
        var impact = post.AddChild("Impact");
        var sparks = impact.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Loop = true,
            EmissionRate = 40f,
            Lifetime = 0.35f,
            StartSpeed = 6f,
            StartSize = 0.35f,
            ConeAngle = 35f,
            ColorOverLife = (new Rgba(1f, 0.5f, 0.4f, 1f), new Rgba(1f, 0.1f, 0.05f, 0f)),
            Emissive = true,
            MaxParticles = 24,
        });
        var light = impact.Add(new Light { Kind = LightKind.Point, Color = LaserGlow, Intensity = 2f, Range = 8f, Enabled = false });

        head.Add(new Turret
        {
            enemyTag = Tags.Player,
            range = LaserRange,
            useLaser = true,
            lineRenderer = beam,
            impactEffect = sparks,
            impactLight = light,
            partToRotate = head,
            partToRotateUpDown = emitter,
            firePoint = firePoint,
        });
        post.Add(new ObjectHealth { Health = ShooterHealth });
        // Sits on the post beside its health, so range is measured from the post's foot while
        // bolts leave from the fire point. Bolts are led, so they part from a beam held on a
        // moving dragon. No muzzle flash is set, and Fire then spawns none.
        post.Add(new AIShooting
        {
            Target = dragon,
            maximumdistancetoshoot = LaserRange,
            bullet = laserBolt,
            bulletpoint = firePoint,
            bulletspeed = LaserBoltSpeed,
            bulletspowntime = LaserInterval,
            leadTarget = true,
            spreadDegrees = LaserSpread,
        });
        return post;
    }

    /// <summary>A flak gun on the roof of a prop: it turns toward the dragon and shells it while in range.</summary>
    public SceneObject FlakGun(SceneObject prop)
    {
        // A prop with no renderer or mesh has no roof to measure, so the gun is put 2 above its
        // origin.
        var top = prop.Get<MeshRenderer>()?.Mesh?.Bounds.Max.Y ?? 2f;
        var mount = prop.AddChild("FlakGun");
        mount.Transform.LocalPosition = new Vector3(0, top, 0);
        mount.Add(new MeshRenderer { Mesh = gunMount, Materials = [painted, glow] });
        var barrel = mount.AddChild("Barrel");
        barrel.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        barrel.Add(new MeshRenderer { Mesh = gunBarrel, Materials = [painted, glow] });
        var muzzle = barrel.AddChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, PursuerMeshes.GunBarrelLength + 0.5f);

        // On the mount, so it measures from the gun: the dragon's chest is then nearer than its feet.
        mount.Add(new Turret { enemyTag = Tags.Player, range = FlakRange, partToRotate = mount, partToRotateUpDown = barrel, firePoint = muzzle });
        // A prop that already has health keeps its own amount, which then decides how long the gun
        // fires. Either way it must be there before AIShooting is added.
        if (prop.Get<ObjectHealth>() is null)
        {
            prop.Add(new ObjectHealth { Health = ShooterHealth });
        }
        // On the prop, not the mount, because AIShooting looks for health on its own object:
        // wearing down the prop silences its gun. Each call adds another mount and shooter, so
        // call this once for a prop.
        prop.Add(new AIShooting
        {
            Target = dragon,
            maximumdistancetoshoot = FlakRange,
            bullet = flakShell,
            bulletpoint = muzzle,
            bulletspeed = FlakShellSpeed,
            bulletspowntime = FlakInterval,
            leadTarget = true,
            spreadDegrees = FlakSpread,
            muzzleFlash = muzzleFlash,
        });
        return mount;
    }

    // Dynamic but weightless, so a ram with the dragon's solid hull is a contact; NavAgent moves the transform.
    private SceneObject Pursuer(SceneObject parent, string name, Mesh mesh, Vector3 at, float yaw, bool wreckable)
    {
        // Starting on the idle layer matches AIMovement's starting state. It sets layers only on
        // crossing its radius, so a pursuer begun on another layer would keep it until the dragon
        // first came near.
        var o = new SceneObject(name) { Tag = Tags.EnemyObj, Layer = AIMovement.IdleLayer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        o.Add(new MeshRenderer { Mesh = mesh, Materials = [painted, glow] });
        // Lifted off the road a little, so the body never scrapes the ground it drives on.
        var b = mesh.Bounds;
        // A tenth of the height, at most 0.15. A mesh from 0 to 1.8 gets 0.15: the box shrinks to
        // 1.65 and its centre rises by 0.075, so it spans 0.15 to 1.8 and only the underside
        // moves.
        var lift = MathF.Min(0.15f, b.Size.Y * 0.1f);
        o.Add(new BoxCollider { Center = b.Center + new Vector3(0, lift * 0.5f, 0), Size = b.Size - new Vector3(0, lift, 0) });
        // The dragon's hull is kinematic, so this is the dynamic side of a ram. The high drag soon
        // damps any push or spin a contact gives it.
        o.Add(new Rigidbody { UseGravity = false, Mass = 50f, Drag = 10f, AngularDrag = 10f });
        if (wreckable)
        {
            o.Add(new meshreplace { replacemesh = Wreck(mesh) });
        }
        // The object joins its parent with its body complete; callers then add behaviour to an
        // object that may already be live, which is why the order of their additions counts.
        parent.AddChild(o);
        return o;
    }

    /// <summary>
    /// Wrecked meshes are built on first request and kept by whole mesh, so ten police cars share
    /// one wreck. Altering the returned mesh would alter it for all of them.
    /// </summary>
    private Mesh Wreck(Mesh whole)
    {
        if (!wrecks.TryGetValue(whole, out var wreck))
        {
            wrecks[whole] = wreck = PropMeshes.Wrecked(whole);
        }
        return wreck;
    }
}
