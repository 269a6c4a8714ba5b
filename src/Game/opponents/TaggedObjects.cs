using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The active objects with a tag, found by one walk of the loaded scenes that allocates nothing,
/// so a turret's search twice a second costs no garbage. Parents come before children.
/// </summary>
public sealed class TaggedObjects
{
    private readonly List<SceneObject> pending = new();

    /// <summary>Fills <paramref name="found"/> with the active objects tagged exactly <paramref name="tag"/>.</summary>
    public void Collect(World world, string tag, List<SceneObject> found)
    {
        found.Clear();
        if (world.Scenes.Active is { IsLoaded: true } active)
        {
            Walk(active.RootObjects, tag, found);
        }
        Walk(world.Kept.RootObjects, tag, found);
    }

    private void Walk(IReadOnlyList<SceneObject> roots, string tag, List<SceneObject> found)
    {
        for (var r = roots.Count - 1; r >= 0; r--)
        {
            pending.Add(roots[r]);
        }
        while (pending.Count > 0)
        {
            var o = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (!o.IsAlive || !o.ActiveSelf)
            {
                continue;
            }
            if (o.Tag == tag)
            {
                found.Add(o);
            }
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                pending.Add(children[i]);
            }
        }
    }
}
