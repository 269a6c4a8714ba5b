using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A collider with a body of its own and the object pose that body was last set from, packed so the
/// per-step check over thousands of buildings touches as little memory as it can.
/// </summary>
internal struct StandalonePose
{
    public StandalonePose(Collider collider, Vector3 position, Quaternion rotation)
    {
        Collider = collider;
        Object = collider.Object;
        Transform = collider.Object.Transform;
        Position = position;
        Rotation = rotation;
        PoseVersion = Transform.PoseVersion;
    }

    public Collider Collider;

    public SceneObject Object;

    public Transform Transform;

    /// <summary>The object's world position when last read.</summary>
    public Vector3 Position;

    public Quaternion Rotation;

    /// <summary>The transform's pose version when last read: unchanged, the pose needs no deriving.</summary>
    public long PoseVersion;
}
