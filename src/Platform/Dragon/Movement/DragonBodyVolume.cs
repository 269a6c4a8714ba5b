using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The room the dragon's body takes up: three balls along its back, from the hindquarters to
/// the chest, above the legs. <see cref="PushOut"/> moves a pose out of every wall it overlaps
/// and says which way the walls faced, so a move into a facade slides along it instead of
/// stopping. Only fixed things count as walls: loose debris, vehicles and helicopters do not,
/// and neither does the dragon itself.
/// </summary>
public sealed class DragonBodyVolume
{
    /// <summary>Each ball's radius: about half the body's width.</summary>
    public const float Radius = 1.3f;

    /// <summary>Height of the balls' centres above the feet; their bottoms clear a kerb the dragon steps up.</summary>
    public const float CentreHeight = 2.9f;

    /// <summary>Where the balls sit along the body, from the tail end to the chest.</summary>
    public static ReadOnlySpan<float> Along => AlongBody;

    private static readonly float[] AlongBody = [-1.8f, 0.8f, 3.4f];

    /// <summary>How far ahead of the feet the body's front reaches: the closest the dragon stands to a wall it faces.</summary>
    public const float FrontReach = 3.4f + Radius;

    /// <summary>How far the whole body reaches from its middle ball, for the one broad query.</summary>
    public const float Reach = 2.6f + Radius;

    private const int Passes = 3;

    private readonly List<Collider> nearby = new(64); // room for a street of props, so a query never grows it mid-flight

    /// <summary>The dragon's own object; its colliders never push it.</summary>
    public SceneObject? Self { get; set; }

    /// <summary>The centre of ball i for a dragon standing at the point and facing the heading.</summary>
    public static Vector3 BallCentre(Vector3 feet, float heading, int i)
    {
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        return feet + new Vector3(0f, CentreHeight, 0f) + forward * Along[i];
    }

    /// <summary>
    /// Moves the feet out of every wall the body overlaps and drops the part of the velocity that
    /// runs into each. Returns true when any wall was touched, with the sum of the walls' outward
    /// faces in <paramref name="wallNormal"/>.
    /// </summary>
    internal bool PushOut(PhysicsWorld physics, ref Vector3 feet, float heading, ref Vector3 velocity, out Vector3 wallNormal)
    {
        wallNormal = Vector3.Zero;
        var touched = false;
        for (var pass = 0; pass < Passes; pass++)
        {
            var middle = BallCentre(feet, heading, 1);
            physics.OverlapSphere(middle, Reach, nearby);
            var moved = false;
            for (var c = 0; c < nearby.Count; c++)
            {
                var collider = nearby[c];
                if (!IsWall(collider))
                {
                    continue;
                }
                for (var i = 0; i < Along.Length; i++)
                {
                    if (Penetration(collider, BallCentre(feet, heading, i), Radius, out var normal, out var depth))
                    {
                        feet += normal * depth;
                        wallNormal += normal;
                        var into = Vector3.Dot(velocity, normal);
                        if (into < 0f)
                        {
                            velocity -= normal * into;
                        }
                        touched = moved = true;
                    }
                }
            }
            if (!moved)
            {
                break;
            }
        }
        nearby.Clear();
        return touched;
    }

    /// <summary>Whether any ball of the body overlaps a wall, with a little slack for the surface.</summary>
    public bool Overlaps(PhysicsWorld physics, Vector3 feet, float heading, float slack)
    {
        physics.OverlapSphere(BallCentre(feet, heading, 1), Reach, nearby);
        var found = false;
        for (var c = 0; c < nearby.Count && !found; c++)
        {
            if (!IsWall(nearby[c]))
            {
                continue;
            }
            for (var i = 0; i < Along.Length && !found; i++)
            {
                found = Penetration(nearby[c], BallCentre(feet, heading, i), Radius - slack, out _, out _);
            }
        }
        nearby.Clear();
        return found;
    }

    private bool IsWall(Collider collider) =>
        !collider.IsTrigger && collider.IsActiveAndEnabled && collider.AttachedRigidbody is null && !IsOwn(collider);

    /// <summary>Whether the collider is part of the dragon.</summary>
    public bool IsOwn(Collider collider)
    {
        for (var o = collider.Object; o is not null; o = o.Parent)
        {
            if (o == Self)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How far straight down from the point a ray runs before it leaves the collider (its bounding ball for shapes other than boxes).</summary>
    public static float ExitDown(Collider collider, Vector3 from)
    {
        var world = collider.Transform.WorldMatrix;
        var origin = Vector3.Transform(collider.Center, world);
        if (collider is not BoxCollider box)
        {
            return MathF.Max(0f, from.Y - origin.Y) + 2f * new Vector3(world.M11, world.M12, world.M13).Length();
        }
        Span<Vector3> axes = [new(world.M11, world.M12, world.M13), new(world.M21, world.M22, world.M23), new(world.M31, world.M32, world.M33)];
        Span<float> half = [box.Size.X * 0.5f, box.Size.Y * 0.5f, box.Size.Z * 0.5f];
        var exit = float.MaxValue;
        var offset = from - origin;
        for (var a = 0; a < 3; a++)
        {
            var length = axes[a].Length();
            if (length < 1e-6f)
            {
                return 0f;
            }
            var axis = axes[a] / length;
            var h = half[a] * length;
            var start = Vector3.Dot(offset, axis);
            var rate = -axis.Y; // the ray runs along -Y
            if (MathF.Abs(rate) < 1e-6f)
            {
                continue;
            }
            // Leaves this slab where the coordinate reaches the face it is heading for.
            var t = ((rate > 0f ? h : -h) - start) / rate;
            exit = MathF.Min(exit, MathF.Max(0f, t));
        }
        return exit == float.MaxValue ? 0f : exit;
    }

    /// <summary>How far and which way a ball must move to leave the collider; false when it is clear.</summary>
    public static bool Penetration(Collider collider, Vector3 centre, float radius, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        var world = collider.Transform.WorldMatrix;
        var origin = Vector3.Transform(collider.Center, world);
        switch (collider)
        {
            case BoxCollider box:
                return BoxPenetration(world, origin, box.Size * 0.5f, centre, radius, out normal, out depth);
            case SphereCollider sphere:
            {
                var scale = new Vector3(world.M11, world.M12, world.M13).Length();
                var reach = sphere.Radius * scale + radius;
                var away = centre - origin;
                var distance = away.Length();
                if (distance >= reach)
                {
                    return false;
                }
                normal = distance > 1e-5f ? away / distance : Vector3.UnitY;
                depth = reach - distance;
                return true;
            }
            default:
                return false;
        }
    }

    private static bool BoxPenetration(Matrix4x4 world, Vector3 origin, Vector3 halfSize, Vector3 centre, float radius, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        Span<Vector3> axes = [new(world.M11, world.M12, world.M13), new(world.M21, world.M22, world.M23), new(world.M31, world.M32, world.M33)];
        Span<float> half = [halfSize.X, halfSize.Y, halfSize.Z];
        Span<float> along = stackalloc float[3];
        var offset = centre - origin;
        var closest = origin;
        var inside = true;
        for (var a = 0; a < 3; a++)
        {
            var length = axes[a].Length();
            if (length < 1e-6f)
            {
                return false;
            }
            axes[a] /= length;
            half[a] *= length;
            along[a] = Vector3.Dot(offset, axes[a]);
            var clamped = Math.Clamp(along[a], -half[a], half[a]);
            inside &= clamped == along[a];
            closest += axes[a] * clamped;
        }
        if (!inside)
        {
            var away = centre - closest;
            var distance = away.Length();
            if (distance >= radius)
            {
                return false;
            }
            normal = away / distance;
            depth = radius - distance;
            return true;
        }
        // The ball's centre is inside: leave by the nearest face.
        var best = 0;
        var bestRoom = float.MaxValue;
        for (var a = 0; a < 3; a++)
        {
            var room = half[a] - MathF.Abs(along[a]);
            if (room < bestRoom)
            {
                bestRoom = room;
                best = a;
            }
        }
        normal = axes[best] * (along[best] < 0f ? -1f : 1f);
        depth = bestRoom + radius;
        return true;
    }
}
