namespace Skyreaver.Engine;

/// <summary>
/// Finding objects and components for a world: by type, by tag, by path or unique name. Woken
/// components are kept per type, in the order they woke, so a sealed type is found without a walk.
/// </summary>
internal sealed class ObjectFinder
{
    private readonly World world;
    private readonly Dictionary<Type, List<Component>> woken = new();
    private readonly HashSet<List<Component>> toSweep = new(ReferenceEqualityComparer.Instance);
    private bool inBulk;

    public ObjectFinder(World world)
    {
        this.world = world;
    }

    public void Woke(Component c)
    {
        if (!woken.TryGetValue(c.GetType(), out var sameType))
        {
            woken[c.GetType()] = sameType = new List<Component>();
        }
        sameType.Add(c);
    }

    private static readonly Predicate<Component> IsRemoved = static c => c.IsRemoved;

    public void Forget(Component c)
    {
        if (woken.TryGetValue(c.GetType(), out var sameType))
        {
            if (inBulk)
            {
                toSweep.Add(sameType);
                return;
            }
            // By reference: the list's Remove makes the type's equality comparer on its first use.
            for (var i = sameType.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(sameType[i], c))
                {
                    sameType.RemoveAt(i);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Until <see cref="EndBulkForget"/>, forgotten components stay in their lists (finding skips
    /// removed ones) and leave in one pass a list: a scene unloaded whole would otherwise shift a
    /// list of thousands once for each of its components.
    /// </summary>
    public void BeginBulkForget() => inBulk = true;

    public void EndBulkForget()
    {
        inBulk = false;
        foreach (var list in toSweep)
        {
            list.RemoveAll(IsRemoved);
        }
        toSweep.Clear();
    }

    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var o in root.SelfAndDescendants(includeInactive))
                {
                    yield return o;
                }
            }
        }
    }

    public T? Find<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && typeof(T).IsSealed)
        {
            if (woken.TryGetValue(typeof(T), out var list))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (!c.IsRemoved && c.Object.IsAlive && c.Object.ActiveInHierarchy)
                    {
                        return (T)(object)c;
                    }
                }
            }
            return null;
        }
        return FindAll<T>(includeInactive).FirstOrDefault();
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && typeof(T).IsSealed)
        {
            return woken.TryGetValue(typeof(T), out var list)
                ? list.Where(static c => !c.IsRemoved && c.Object.IsAlive && c.Object.ActiveInHierarchy).Cast<T>().ToList()
                : Enumerable.Empty<T>();
        }
        return AllObjects(includeInactive).SelectMany(o => o.GetAll<T>());
    }

    /// <summary>Adds the running components of the type to a list the caller keeps; for a sealed type nothing is allocated.</summary>
    public void CollectAll<T>(List<T> into) where T : class
    {
        if (!typeof(T).IsSealed)
        {
            into.AddRange(FindAll<T>(includeInactive: false));
            return;
        }
        if (woken.TryGetValue(typeof(T), out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsRemoved && c.Object.IsAlive && c.Object.ActiveInHierarchy)
                {
                    into.Add((T)(object)c);
                }
            }
        }
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) =>
        AllObjects(includeInactive: false).Where(o => o.Tag == tag);

    public bool TryFind(string path, out SceneObject? found, out string error)
    {
        found = null;
        error = "";
        if (path.Contains('/'))
        {
            var parts = path.Split('/', 2);
            foreach (var scene in LoadedScenes())
            {
                foreach (var root in scene.Roots)
                {
                    if (root.Name == parts[0] && root.IsAlive && root.FindChild(parts[1]) is { } hit)
                    {
                        found = hit;
                        return true;
                    }
                }
            }
            error = $"no object at '{path}'";
            return false;
        }
        var matches = AllObjects(includeInactive: true).Where(o => o.Name == path && o.IsAlive).Take(2).ToList();
        if (matches.Count == 1)
        {
            found = matches[0];
            return true;
        }
        error = matches.Count == 0 ? $"no object named '{path}'" : $"more than one object is named '{path}'; give its path";
        return false;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        if (world.Scenes.Active is { } active)
        {
            yield return active;
        }
        yield return world.Kept;
    }
}
