using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A named recipe for an object, with the position and rotation a copy takes by default.
/// Every spawn builds a fresh copy, so copies never share state.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build, Vector3 position = default, Quaternion? rotation = null)
    {
        Name = name;
        this.build = build;
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>Where spawns of this template take played-out copies from; none builds every time.</summary>
    public ITemplatePool? Pool { get; set; }

    /// <summary>Builds a detached copy; it wakes when added to a loaded scene.</summary>
    public SceneObject Build()
    {
        var obj = new SceneObject(Name);
        build(obj);
        obj.Transform.LocalPosition = Position;
        obj.Transform.LocalRotation = Rotation;
        return obj;
    }
}
