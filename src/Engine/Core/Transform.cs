using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Where an object sits: local position, rotation and scale relative to its parent.
/// Y is up; an unrotated object faces +Z.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;

    internal Transform(SceneObject owner)
    {
        this.owner = owner;
    }

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private long version;
    // The matrices last made: the local one until a local part is set, the world one for the
    // pose version it was made at (which only grows, from 0, so -1 is none yet).
    private Matrix4x4 localMatrix;
    private bool localMatrixStale = true;
    private Matrix4x4 worldMatrix;
    private long worldMatrixPose = -1;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            version++;
            localMatrixStale = true;
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            version++;
            localMatrixStale = true;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            version++;
            localMatrixStale = true;
        }
    }

    /// <summary>
    /// Grows whenever this transform or one above it is set, or the object changes parent; the
    /// same number means the same world pose, so thousands of still objects need not be re-derived.
    /// </summary>
    public long PoseVersion
    {
        get
        {
            var sum = version;
            for (var p = owner.Parent; p is not null; p = p.Parent)
            {
                sum += p.Transform.version;
            }
            return sum;
        }
    }

    /// <summary>After a change of parent: keeps the pose version growing from what it was under the old one.</summary>
    internal void Reparented(long poseVersionBefore)
    {
        var above = PoseVersion - version;
        version = poseVersionBefore - above + 1;
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (localMatrixStale)
            {
                localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localMatrixStale = false;
            }
            return localMatrix;
        }
    }

    /// <summary>
    /// Kept until the pose version moves: most of a city stands still, and its parts' positions
    /// are asked for every frame (targets, markers, colliders), each once a product of the
    /// matrices of every object above.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var pose = PoseVersion;
            if (worldMatrixPose != pose)
            {
                worldMatrix = owner.Parent is { } parent ? LocalMatrix * parent.Transform.WorldMatrix : LocalMatrix;
                worldMatrixPose = pose;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => owner.Parent is { } parent ? Vector3.Transform(LocalPosition, parent.Transform.WorldMatrix) : LocalPosition;
        set
        {
            if (owner.Parent is { } parent && Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get => owner.Parent is { } parent ? Quaternion.Normalize(parent.Transform.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = owner.Parent is { } parent ? Quaternion.Normalize(Quaternion.Inverse(parent.Transform.Rotation) * value) : value;
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z), for data that is easier to write that way.</summary>
    public Vector3 LocalEulerDegrees
    {
        get => ToEulerDegrees(LocalRotation);
        set => LocalRotation = FromEulerDegrees(value);
    }

    public Vector3 EulerDegrees
    {
        get => ToEulerDegrees(Rotation);
        set => Rotation = FromEulerDegrees(value);
    }

    /// <summary>Roll first, then pitch, then yaw.</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        float.DegreesToRadians(degrees.Y), float.DegreesToRadians(degrees.X), float.DegreesToRadians(degrees.Z));

    /// <summary>The angles <see cref="FromEulerDegrees"/> would turn back into the same rotation.</summary>
    public static Vector3 ToEulerDegrees(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var unrolled = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var roll = MathF.Atan2(Vector3.Dot(right, Vector3.Transform(Vector3.UnitY, unrolled)), Vector3.Dot(right, Vector3.Transform(Vector3.UnitX, unrolled)));
        return new Vector3(float.RadiansToDegrees(pitch), float.RadiansToDegrees(yaw), float.RadiansToDegrees(roll));
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Cross(Forward, Up);

    /// <summary>Turns the object so that +Z points at the target.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation that points +Z along forward with +Y as close to up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(Vector3.UnitX, forward);
        }
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
