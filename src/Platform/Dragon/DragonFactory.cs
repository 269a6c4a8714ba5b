/*
 * Assembles a complete dragon in one pass and returns its root object, not yet placed anywhere. A
 * DragonRig is created first and filled in as pieces are made, so other code can reach them
 * through it instead of searching by name. Pivot places an empty child, Part adds a mesh to one
 * and registers it with the rig for skinning, and Volume makes a switched-off trigger box. Order
 * matters: parents come before children, and the rig can only dress parts already registered.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Builds the player's dragon: a root "Dragon" tagged "Player" with the controller, animator,
/// attacks, statistics and hit handling on it, the skinned body below it carrying the moving
/// parts, and the attack volumes, camera target and landing point as its children.
/// </summary>
public static class DragonFactory
{
    public const string Name = "Dragon";
    public const string PlayerTag = "Player";

    public static SceneObject Build() => Build(DragonSkins.Emerald());

    public static SceneObject Build(DragonLook look)
    {
        var root = new SceneObject(Name) { Tag = PlayerTag };
        var rig = new DragonRig(look);
        root.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The dragon's own hit box; a trigger, so it never shoves the city about.
        root.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 3.0f, 0.8f), Size = new Vector3(2.6f, 4f, 7.5f) });
        rig.Voice = root.Add(new AudioSource());
        // The rig's OnFrame reads Body.Materials, and Body stays null until it is assigned further
        // down, so the build has to finish before the first frame runs.
        root.Add(rig);
        rig.Stats = root.Add(new DragonStats());
        rig.Controller = root.Add(new DragonController());
        rig.FireBreath = root.Add(new FireBreath());
        rig.Claw = root.Add(new ClawStrike());
        rig.Slam = root.Add(new GroundSlam());
        rig.Special = root.Add(new SpecialAttack());
        rig.DamageReceiver = root.Add(new DragonDamageReceiver());
        rig.Death = root.Add(new DragonDeath());

        var bodyMesh = DragonModel.Body();
        DragonModel.AddBodyShapes(bodyMesh);
        var body = root.AddChild("Body");
        // The body is not registered through Part because its material list is the source: Dress
        // reads it and picks each part's materials from it by slot.
        rig.Body = body.Add(new SkinnedMeshRenderer { SharedMesh = bodyMesh.Mesh, Materials = look.Materials });

        rig.Head = Pivot(body, "Head", DragonModel.JawHinge);
        // The jaw needs no offset, because the head pivot already sits on the jaw hinge and
        // turning the jaw swings it there.
        rig.Jaw = Part(rig, rig.Head, "Jaw", Vector3.Zero, DragonModel.Jaw());
        rig.Mouth = Pivot(rig.Head, "Mouth", DragonModel.MouthInHead);
        // A positive turn about X tips the forward axis, +Z, downwards, the same 10 degrees as the
        // fire volume below.
        rig.Mouth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(10f));
        rig.FireEmitter = FireJet.AddTo(rig.Mouth).Flame;
        rig.FireLight = rig.Mouth.Add(new Light { Kind = LightKind.Point, Color = new Rgba(1f, 0.5f, 0.15f), Intensity = 0f, Range = 20f });
        rig.BreathSound = rig.Mouth.Add(new AudioSource { Loop = true });

        // Multiplying by this flips only X, so a left-side position becomes its right-side mirror.
        var right = new Vector3(-1, 1, 1);
        rig.WingLeft = Part(rig, body, "WingLeft", DragonModel.LeftShoulder, DragonModel.WingInner(left: true));
        rig.WingLeftOuter = Part(rig, rig.WingLeft, "WingLeftOuter", DragonModel.LeftElbowInWing, DragonModel.WingOuter(left: true));
        rig.WingRight = Part(rig, body, "WingRight", DragonModel.LeftShoulder * right, DragonModel.WingInner(left: false));
        rig.WingRightOuter = Part(rig, rig.WingRight, "WingRightOuter", DragonModel.LeftElbowInWing * right, DragonModel.WingOuter(left: false));

        var tail = new SceneObject[DragonModel.TailSegments];
        var parent = body;
        for (var i = 0; i < tail.Length; i++)
        {
            // Each segment hangs on the one before it, so a joint position is relative to that
            // segment and bending one carries the rest along. Tail1 hangs on the body.
            parent = tail[i] = Part(rig, parent, $"Tail{i + 1}", DragonModel.TailJoint(i), DragonModel.TailSegment(i));
        }
        rig.Tail = tail;

        // Left and right legs share one mesh per pair; only the hip position is mirrored.
        var front = DragonModel.Leg(front: true);
        var hind = DragonModel.Leg(front: false);
        rig.Legs =
        [
            Part(rig, body, "LegFrontLeft", DragonModel.LeftFrontHip, front),
            Part(rig, body, "LegFrontRight", DragonModel.LeftFrontHip * right, front),
            Part(rig, body, "LegHindLeft", DragonModel.LeftHindHip, hind),
            Part(rig, body, "LegHindRight", DragonModel.LeftHindHip * right, hind),
        ];

        rig.CameraTarget = Pivot(root, "CameraTarget", new Vector3(0, 5.2f, 1.2f));
        rig.Death.Smoke = Pivot(root, "DeathSmoke", new Vector3(0, 2.4f, 0.5f)).Add(DeathSmoke());
        rig.LandingPoint = Pivot(root, "LandingPoint", new Vector3(0, 0, -0.1f));
        // The box is 16 long and centred 14 ahead; pitched 10 degrees, its centre line falls from
        // about y 4.7 at z 6.1 to about y 1.9 at z 21.9.
        rig.FireBreathVolume = Volume(root, "FireBreathVolume", new Vector3(0, 3.3f, 14f), new Vector3(6f, 5f, 16f), 10f);
        rig.ClawVolume = Volume(root, "ClawVolume", new Vector3(0, 2.2f, 4.4f), new Vector3(4.5f, 3.5f, 3.5f), 0f);
        rig.GroundSlamVolume = Volume(root, "GroundSlamVolume", new Vector3(0, 0.8f, 0.3f), new Vector3(16f, 2.5f, 16f), 0f);

        // Last, so it poses what this frame's movement and attacks decided.
        rig.Animator = root.Add(new DragonAnimator());
        // Must follow the last Part call: OnFrame dresses again only when the body's material list
        // is replaced, so a part added later would keep its own materials until then.
        rig.Dress();
        return root;
    }

    /// <summary>Dark smoke rolling up off a dead dragon.</summary>
    private static ParticleSystem DeathSmoke() => new()
    {
        PlayOnAwake = false,
        Loop = true,
        EmissionRate = 18f,
        Lifetime = 2.6f,
        StartSpeed = 2.5f,
        StartSize = 2.4f,
        SizeOverLife = (0.7f, 3.2f),
        ColorOverLife = (new Rgba(0.16f, 0.15f, 0.14f, 0.7f), new Rgba(0.4f, 0.39f, 0.38f, 0f)),
        Shape = ParticleShape.Box,
        BoxSize = new Vector3(2.6f, 1.5f, 6f),
        Gravity = new Vector3(0, 2.5f, 0),
        Seed = 17,
        MaxParticles = 48,
    };

    private static SceneObject Pivot(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static SceneObject Part(DragonRig rig, SceneObject parent, string name, Vector3 at, PartMesh part)
    {
        var o = Pivot(parent, name, at);
        // Slots holds one index into the body's material list per submesh; Dress turns them into
        // materials, using the last one for an index past the end.
        rig.AddPart(o.Add(new MeshRenderer { Mesh = part.Mesh }), part.Slots);
        return o;
    }

    /// <summary>A trigger that stays off until its attack switches it on.</summary>
    private static SceneObject Volume(SceneObject root, string name, Vector3 at, Vector3 size, float pitchDown)
    {
        var o = Pivot(root, name, at);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(pitchDown));
        o.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.Add(new BoxCollider { IsTrigger = true, Size = size, Enabled = false });
        o.Add(new AttackVolume());
        return o;
    }
}
