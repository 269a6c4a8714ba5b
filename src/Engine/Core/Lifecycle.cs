/*
 * Moves components between woken, running, started and removed. Switching an object on leads
 * through ActivateTree to Awaken, which wakes a component once, marks it running, queues its start
 * and calls OnEnabled; RunStarts later calls OnStart. Remove only queues, and ProcessRemovals does
 * the destroying. The woken, running and started flags change before the matching hook is called,
 * because a hook can re-enter these methods, and the tree loops read the live count, so additions
 * made by hooks are seen. Component.Invoke catches what a hook throws, so the rest of the tree
 * still gets its turn.
 */
using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// How objects and components come and go: spawning, waking, enabling, starting, disabling and
/// removal at the end of the frame, and moving objects into the scene kept across loads.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly FrameHooks hooks;
    private readonly ObjectFinder finder;
    // Sized for a busy frame (a collapse's effects switched on, a volley's shells parked), so they
    // never grow mid-play.
    private const int FrameRoom = 256;

    // The hook calls as delegates made with the type, at load: a lambda is made on the first run
    // of its line, which would be garbage on the frame something is first switched off or removed.
    private static readonly Action<Component> CallOnWake = static x => x.OnWake();
    private static readonly Action<Component> PrepareEvents = static x => SceneEventMembers.Prepare(x);
    private static readonly Action<Component> CallOnEnabled = static x => x.OnEnabled();
    private static readonly Action<Component> CallOnDisabled = static x => x.OnDisabled();
    private static readonly Action<Component> CallOnStart = static x => x.OnStart();
    private static readonly Action<Component> CallOnRemoved = static x => x.OnRemoved();

    /// <summary>
    /// May hold a component twice, or one switched off again; RunStarts checks the state of each
    /// entry.
    /// </summary>
    private readonly List<Component> startQueue = new(FrameRoom);
    private readonly List<SceneObject> pendingRemovals = new(FrameRoom);
    private readonly List<Component> pendingComponentRemovals = new(FrameRoom);
    // Removals run from a kept copy, since removing may queue more; no array per frame.
    private readonly List<SceneObject> removingObjects = new(FrameRoom);
    private readonly List<Component> removingComponents = new(FrameRoom);
    /// <summary>
    /// At is a moment in game time, on the same clock QueueDueRemovals reads.
    /// </summary>
    private readonly List<(SceneObject Target, double At)> timedRemovals = new(FrameRoom);

    public Lifecycle(World world, FrameHooks hooks, ObjectFinder finder)
    {
        this.world = world;
        this.hooks = hooks;
        this.finder = finder;
    }

    // ---- coming -------------------------------------------------------------------------

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        // The pool is asked for a copy in the scene the spawn will join: the parent's if it has
        // one, else the active scene. A null answer falls through to a fresh build.
        if (template.Pool is { } pool && pool.Take(template, parent?.Scene ?? SceneToSpawnInto()) is { } reused)
        {
            return Reuse(reused, position, rotation, parent);
        }
        var obj = template.Build();
        template.Pool?.Built(template, obj);
        // The given pose is in world space, so it is made local to the parent. With an unrotated,
        // unscaled parent at (10, 0, 0), position (12, 0, 0) becomes (2, 0, 0). Without a parent,
        // or if its matrix has no inverse, the values are used as local ones.
        if (parent is not null && Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse))
        {
            obj.Transform.LocalPosition = Vector3.Transform(position, inverse);
            // Takes the parent's turn out of the wanted one: 120 degrees under a parent turned 90
            // about the same axis leaves 30. Normalizing keeps rounding from changing the
            // quaternion's length.
            obj.Transform.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Transform.Rotation) * rotation);
        }
        else
        {
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = rotation;
        }
        return Spawn(obj, parent);
    }

    private Scene SceneToSpawnInto() => world.Scenes.Active ?? throw new InvalidOperationException("No scene is active to spawn into");

    // A parked copy is still in the scene, switched off: it is placed while off and then woken.
    private static SceneObject Reuse(SceneObject obj, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        obj.SetParent(parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        return obj;
    }

    public SceneObject Spawn(SceneObject obj, SceneObject? parent)
    {
        if (parent is not null)
        {
            return parent.AddChild(obj);
        }
        var scene = world.Scenes.Active ?? throw new InvalidOperationException("No scene is active to spawn into");
        return scene.Add(obj);
    }

    public void KeepAcrossScenes(SceneObject obj)
    {
        // Climbs to the topmost ancestor, since a scene's Roots list is what the move has to
        // change.
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var kept = world.Kept;
        if (root.Scene == kept)
        {
            return;
        }
        // Must come before SetScene, while root.Scene still names the old scene; left in that
        // list, the root would be destroyed when the old scene unloads.
        root.Scene?.Roots.Remove(root);
        root.SetScene(kept);
        kept.Roots.Add(root);
    }

    public void OnActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj, isRoot: true);
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        // Also stops the recursion at a child that is switched off itself, leaving its whole
        // subtree alone.
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked again before each component, since the hook just called may have switched
            // the object off.
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
            Awaken(components[i]);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
            ActivateTree(children[i]);
        }
    }

    /// <summary>Wakes every component of the object and under it, on or off, enabling none.</summary>
    public void WakeTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsWoken && !c.IsRemoved)
            {
                // Set before OnWake, so a hook that leads back here or to Awaken can't wake or
                // enlist the component a second time.
                c.IsWoken = true;
                finder.Woke(c);
                hooks.Enlist(c);
                c.Invoke(nameof(Component.OnWake), CallOnWake);
                // Its events' calls bind now, at load, not on the frame each first fires.
                c.Invoke("binding its scene events", PrepareEvents);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WakeTree(children[i]);
        }
    }

    /// <summary>Wakes the component if it never was, and enables it if it should run.</summary>
    public void Awaken(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }
        if (!c.IsWoken)
        {
            c.IsWoken = true;
            finder.Woke(c);
            hooks.Enlist(c);
            c.Invoke(nameof(Component.OnWake), CallOnWake);
            // Its events' calls bind now, at load, not on the frame each first fires.
            c.Invoke("binding its scene events", PrepareEvents);
        }
        // Tested after OnWake, which may have disabled or removed the component or switched its
        // object off. If OnWake turned Enabled off and on again, the nested Awaken has already
        // enabled it, and IsRunning stops a second OnEnabled.
        if (c.Enabled && !c.IsRunning && !c.IsRemoved && c.Object.ActiveInHierarchy && c.Object.IsLive)
        {
            c.IsRunning = true;
            // A component re-enabled after its OnStart is not queued again; one switched off
            // before its start is, since IsStarted is still false.
            if (!c.IsStarted)
            {
                startQueue.Add(c);
            }
            c.Invoke(nameof(Component.OnEnabled), CallOnEnabled);
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // The new value needs no action yet: Awaken reads Enabled when the object is next
        // activated.
        if (!c.Object.IsLive || !c.Object.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            Awaken(c);
        }
        else if (c.IsRunning)
        {
            c.IsRunning = false;
            c.Invoke(nameof(Component.OnDisabled), CallOnDisabled);
        }
    }

    /// <summary>OnStart for everything enabled since the last frame began.</summary>
    public void RunStarts()
    {
        // Components started here may spawn more; those start in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Skips a duplicate entry, already started through the first one, and a component
            // switched off while it waited. The latter is queued again by Awaken when it is next
            // enabled.
            if (c.IsStarted || c.IsRemoved || !c.IsRunning)
            {
                continue;
            }
            c.IsStarted = true;
            c.Invoke(nameof(Component.OnStart), CallOnStart);
        }
        startQueue.Clear();
    }

    // ---- going --------------------------------------------------------------------------

    private void DeactivateTree(SceneObject obj, bool isRoot)
    {
        // A child with its own switch off was inactive already, and so was everything under it.
        // The root is let through because its own switch may be off by now.
        if (!isRoot && !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsWoken)
            {
                continue;
            }
            // Routines belong to an active object; delayed calls outlive deactivation.
            c.StopAllRoutines();
            if (c.IsRunning)
            {
                c.IsRunning = false;
                c.Invoke(nameof(Component.OnDisabled), CallOnDisabled);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i], isRoot: false);
        }
    }

    public void Remove(SceneObject obj)
    {
        // The flag keeps an object from being queued twice; the object stays alive and usable
        // until ProcessRemovals.
        if (obj.IsAlive && !obj.RemovalPending)
        {
            obj.RemovalPending = true;
            pendingRemovals.Add(obj);
        }
    }

    /// <summary>
    /// A negative delay counts as zero. Asked for at time 10 with 2 seconds, the removal is queued
    /// at the end of the first frame whose time is 12 or more.
    /// </summary>
    public void Remove(SceneObject obj, double afterSeconds) =>
        timedRemovals.Add((obj, world.Time.NowPrecise + Math.Max(0, afterSeconds)));

    public void Remove(Component component)
    {
        if (!component.IsRemoved && !pendingComponentRemovals.Contains(component))
        {
            pendingComponentRemovals.Add(component);
        }
    }

    /// <summary>Timed removals whose time has come join this frame's removals.</summary>
    public void QueueDueRemovals()
    {
        var now = world.Time.NowPrecise;
        for (var i = 0; i < timedRemovals.Count; i++)
        {
            if (timedRemovals[i].At <= now)
            {
                Remove(timedRemovals[i].Target);
                // Stepping back makes the loop look at the entry that has just moved into the
                // freed place.
                timedRemovals.RemoveAt(i--);
            }
        }
    }

    public void ProcessRemovals()
    {
        // Repeats until a round queues nothing new, since OnDisabled and OnRemoved may remove
        // further components.
        while (pendingComponentRemovals.Count > 0)
        {
            removingComponents.AddRange(pendingComponentRemovals);
            pendingComponentRemovals.Clear();
            for (var i = 0; i < removingComponents.Count; i++)
            {
                var c = removingComponents[i];
                DestroyComponent(c);
                c.Object.RemoveComponentEntry(c);
            }
            removingComponents.Clear();
        }
        // Objects follow in the same way; component removals queued by their hooks wait for the
        // next call.
        while (pendingRemovals.Count > 0)
        {
            removingObjects.AddRange(pendingRemovals);
            pendingRemovals.Clear();
            for (var i = 0; i < removingObjects.Count; i++)
            {
                Destroy(removingObjects[i]);
            }
            removingObjects.Clear();
        }
    }

    public void Unload(Scene scene)
    {
        finder.BeginBulkForget();
        try
        {
            // Walks a copy, because destroying a root detaches it and hooks may change the list,
            // which would break the enumeration.
            foreach (var root in scene.Roots.ToArray())
            {
                Destroy(root);
            }
            // Finishes removals the hooks queued while the finder is still in its bulk mode, which
            // the finally block ends even after an exception.
            ProcessRemovals();
        }
        finally
        {
            finder.EndBulkForget();
        }
        scene.IsLoaded = false;
    }

    private void Destroy(SceneObject obj)
    {
        // An object queued along with its ancestor may already have been destroyed as part of that
        // tree.
        if (!obj.IsAlive)
        {
            return;
        }
        if (obj.IsLive && obj.ActiveInHierarchy)
        {
            // Switches the whole tree off first, so its running components get OnDisabled before
            // any of them gets OnRemoved.
            DeactivateTree(obj, isRoot: true);
        }
        DestroyTree(obj);
        // Only the top object is detached; its descendants stay linked beneath it.
        obj.DetachFromHierarchy();
    }

    private void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponent(components[i]);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i]);
        }
        // Cleared after the components and children are gone, so OnRemoved still finds the object
        // alive.
        obj.IsAlive = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }
        // Still needed for a component removed on its own, which no DeactivateTree call has
        // switched off.
        if (c.IsRunning)
        {
            c.IsRunning = false;
            c.Invoke(nameof(Component.OnDisabled), CallOnDisabled);
        }
        // Routines and calls end before OnRemoved, so none of them runs after the component has
        // let go of what it holds.
        c.StopAllRoutines();
        c.CancelCalls();
        if (c.IsWoken)
        {
            c.Invoke(nameof(Component.OnRemoved), CallOnRemoved);
        }
        else
        {
            c.OnRemovedUnwoken();
        }
        // From here Awaken refuses the component and Sweep can recognise it.
        c.IsRemoved = true;
        if (c.IsWoken)
        {
            // Matches finder.Woke, which is called only on waking, so an unwoken component has
            // nothing to forget.
            finder.Forget(c);
        }
        // Only flags the lists; the entries stay until Sweep, since a hook walk may depend on
        // their positions.
        hooks.MarkRemoved();
    }
}
