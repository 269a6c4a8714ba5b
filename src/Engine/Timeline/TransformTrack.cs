using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>Moves one object along keyed poses, smoothly between keys (a camera flight, a crane shot).</summary>
public sealed class TransformTrack
{
    private readonly List<TransformKey> keys = new();

    public TransformTrack(SceneObject target)
    {
        Target = target;
    }

    public SceneObject Target { get; }

    public IReadOnlyList<TransformKey> Keys => keys;

    public TransformTrack Key(double time, Vector3 position, Quaternion rotation)
    {
        keys.Add(new TransformKey(time, position, rotation));
        keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Points the rotation from the position at a spot, the usual way to write camera keys.</summary>
    public TransformTrack KeyLookingAt(double time, Vector3 position, Vector3 lookAt) =>
        Key(time, position, Transform.LookRotation(lookAt - position, Vector3.UnitY));

    public double End => keys.Count == 0 ? 0 : keys[^1].Time;

    internal void Apply(double time)
    {
        if (keys.Count == 0 || !Target.IsAlive)
        {
            return;
        }
        var (position, rotation) = Sample(time);
        Target.Transform.Position = position;
        Target.Transform.Rotation = rotation;
    }

    public (Vector3 Position, Quaternion Rotation) Sample(double time)
    {
        if (time <= keys[0].Time)
        {
            return (keys[0].Position, keys[0].Rotation);
        }
        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var t = span <= 0 ? 1f : (float)((time - a.Time) / span);
                t = t * t * (3 - 2 * t); // ease in and out so flights don't jerk at keys
                return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
            }
        }
        return (keys[^1].Position, keys[^1].Rotation);
    }
}
