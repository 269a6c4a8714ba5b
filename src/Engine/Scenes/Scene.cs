namespace Skyreaver.Engine;

/// <summary>The root objects of one scene. Objects wake only once their scene is loaded.</summary>
public sealed class Scene
{
    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public World World { get; }

    public bool IsLoaded { get; internal set; }

    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Adds a root object. Scene builders call this while the scene is not loaded yet.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null)
        {
            root.SetParent(null);
        }
        root.Scene?.Roots.Remove(root);
        root.SetScene(this);
        Roots.Add(root);
        if (IsLoaded && root.ActiveInHierarchy)
        {
            World.OnActiveChanged(root, true);
        }
        return root;
    }

    /// <summary>Builds and adds a named root object in one go.</summary>
    public SceneObject Add(string name, Action<SceneObject>? build = null)
    {
        var obj = new SceneObject(name);
        build?.Invoke(obj);
        return Add(obj);
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        for (var i = 0; i < Roots.Count; i++)
        {
            foreach (var o in Roots[i].SelfAndDescendants())
            {
                yield return o;
            }
        }
    }
}
