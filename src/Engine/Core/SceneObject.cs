namespace Skyreaver.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a place in the hierarchy,
/// a transform and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Compared by exact, case-sensitive equality.</summary>
    public string Tag { get; set; } = "";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The list itself, for walking hooks over it without an interface call per item.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>False once the object has been removed; holders should let go of it.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The scene the object's root belongs to, if any.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Set only while the object's scene is loaded.</summary>
    public World? World => Scene is { IsLoaded: true } scene ? scene.World : null;

    internal bool IsLive => IsAlive && Scene is { IsLoaded: true };

    internal bool RemovalPending { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>The names from the root, joined by "/".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        var was = ActiveInHierarchy;
        activeSelf = value;
        if (IsLive && was != ActiveInHierarchy)
        {
            World!.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component; on a live, active object it wakes at once.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Object is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Name}'");
        }
        component.Object = this;
        components.Add(component);
        if (IsLive && ActiveInHierarchy)
        {
            World!.Awaken(component);
        }
        return component;
    }

    /// <summary>Makes the child one of this object's children, keeping its local transform.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Builds a named child in one go; handy for scene builders.</summary>
    public SceneObject AddChild(string name, Action<SceneObject>? build = null)
    {
        var child = new SceneObject(name);
        build?.Invoke(child);
        return AddChild(child);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var poseVersion = Transform.PoseVersion;
        var wasLiveActive = IsLive && ActiveInHierarchy;
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene?.Roots.Remove(this);
        }
        Parent = parent;
        Transform.Reparented(poseVersion);
        if (parent is not null)
        {
            parent.children.Add(this);
            SetScene(parent.Scene);
        }
        else
        {
            Scene?.Roots.Add(this);
        }
        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        var world = World;
        var nowLiveActive = IsLive && ActiveInHierarchy;
        if (wasLiveActive != nowLiveActive)
        {
            (world ?? parent?.World)?.OnActiveChanged(this, nowLiveActive);
        }
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetScene(scene);
        }
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() is not null;

    public IEnumerable<T> GetAll<T>() where T : class =>
        components.Where(c => !c.IsRemoved).OfType<T>();

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return null;
        }
        if (Get<T>() is { } own)
        {
            return own;
        }
        foreach (var child in children)
        {
            if (child.GetInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public IEnumerable<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
        {
            foreach (var c in o.GetAll<T>())
            {
                yield return c;
            }
        }
    }

    /// <summary>Adds the components of the type on this object and below it to a list the caller keeps, so nothing is allocated.</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsRemoved)
            {
                into.Add(t);
            }
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>This object and everything below it, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !activeSelf)
        {
            yield break;
        }
        yield return this;
        for (var i = 0; i < children.Count; i++)
        {
            foreach (var o in children[i].SelfAndDescendants(includeInactive))
            {
                yield return o;
            }
        }
    }

    /// <summary>A descendant by a path of names relative to this object ("Panel/Button").</summary>
    public SceneObject? FindChild(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Name == part && c.IsAlive);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void DetachFromHierarchy()
    {
        if (Parent is not null)
        {
            var poseVersion = Transform.PoseVersion;
            Parent.children.Remove(this);
            Parent = null;
            Transform.Reparented(poseVersion);
        }
        else
        {
            Scene?.Roots.Remove(this);
        }
    }

    public override string ToString() => Path;
}
