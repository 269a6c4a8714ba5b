using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Skyreaver.Engine;

/// <summary>
/// Gives Jitter's own bookkeeping room for play up front. Jitter grows its collections the first
/// time they fill (a body's set of contacts on its first touch, the arbiter and island pools, the
/// tree's lists), which is garbage on frames mid-play; it has no setting for their sizes, so their
/// fields are looked up once per process and sized here when the world and each body are made.
/// A field that is not found (another Jitter version) is skipped: play is the same, only the
/// first touches allocate again, which the zero-allocation tests then show.
/// </summary>
internal static class JitterReserve
{
    /// <summary>Contacts a body can hold before its set grows: a tower with debris on it, the dragon among cars.</summary>
    public const int ContactsPerBody = 8;

    /// <summary>Dynamic bodies a body can touch before its list grows.</summary>
    public const int ConnectionsPerBody = 4;

    /// <summary>Bodies an island holds before its set grows.</summary>
    public const int BodiesPerIsland = 8;

    /// <summary>Arbiters and islands made ahead and pooled, more than a busy collapse uses at once.</summary>
    public const int PooledArbiters = 256;

    public const int PooledIslands = 64;

    /// <summary>Room in the world's lists of arbiters, per shard of its arbiter table, and in the tree's lists.</summary>
    public const int ListRoom = 256;

    /// <summary>Room in the sets of bodies, islands and tree entries: the densest district's with some to spare.</summary>
    public const int SetRoom = 4096;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Lazy<Fields> Known = new(() => new Fields());

    /// <summary>Whether every field this relies on was found in the Jitter in use.</summary>
    public static bool Complete => Known.Value.Complete;

    public static void World(JitterWorld world)
    {
        var f = Known.Value;
        if (f.ArbiterShards?.GetValue(f.Arbiters?.GetValue(world)) is Array shards)
        {
            foreach (var shard in shards)
            {
                EnsureCapacity(shard, ListRoom);
            }
        }
        if (f.ArbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(PooledArbiters);
            while (arbiters.Count < PooledArbiters)
            {
                arbiters.Push(new Arbiter());
            }
        }
        if (f.IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(PooledIslands);
            while (islands.Count < PooledIslands)
            {
                var island = new Island();
                ReserveIsland(f, island);
                islands.Push(island);
            }
        }
        EnsureCapacity(f.DispatchArbiters?.GetValue(world), ListRoom);
        EnsureCapacity(f.RetiredArbiters?.GetValue(world), ListRoom);
        GrowBag(f.BrokenArbiters?.GetValue(world), ListRoom);
        GrowBag(f.DeferredArbiters?.GetValue(world), ListRoom);
        var tree = world.DynamicTree;
        EnsureCapacity(f.FreeNodes?.GetValue(tree), ListRoom * 4);
        GrowBag(f.MovedProxies?.GetValue(tree), ListRoom);
        // The sets of bodies, islands and tree entries: a level loaded after another fills them
        // again while the last one's are still being let go.
        GrowArray(f.Proxies?.GetValue(tree), "elements", SetRoom);
        GrowArray(f.Bodies?.GetValue(world), "elements", SetRoom);
        GrowArray(f.Islands?.GetValue(world), "elements", SetRoom);
    }

    /// <summary>
    /// Jitter keeps some scratch lists per thread (the tree's query stack, the island split's
    /// queues): made here, on the thread that steps and queries the world, before they are needed.
    /// </summary>
    public static void Thread()
    {
        var f = Known.Value;
        ReserveThreadStatic<Stack<int>>(f.QueryStack, ListRoom * 4);
        ReserveThreadStatic<Queue<RigidBody>>(f.LeftSearch, ListRoom);
        ReserveThreadStatic<Queue<RigidBody>>(f.RightSearch, ListRoom);
        ReserveThreadStatic<List<RigidBody>>(f.VisitedLeft, ListRoom);
        ReserveThreadStatic<List<RigidBody>>(f.VisitedRight, ListRoom);
    }

    private static void ReserveThreadStatic<T>(FieldInfo? field, int capacity) where T : class
    {
        if (field is null)
        {
            return;
        }
        if (field.GetValue(null) is not T list)
        {
            list = (T)Activator.CreateInstance(typeof(T), capacity)!;
            field.SetValue(null, list);
        }
        EnsureCapacity(list, capacity);
    }

    public static void Body(RigidBody body)
    {
        var f = Known.Value;
        if (f.Contacts?.GetValue(body) is HashSet<Arbiter> contacts)
        {
            contacts.EnsureCapacity(ContactsPerBody);
        }
        if (f.Connections?.GetValue(body) is List<RigidBody> connections)
        {
            connections.EnsureCapacity(ConnectionsPerBody);
        }
        ReserveIsland(f, body.Island);
    }

    // Islands merge as bodies pile up; each keeps room for a small pile.
    private static void ReserveIsland(Fields f, Island island)
    {
        if (f.IslandBodies?.GetValue(island) is HashSet<RigidBody> bodies)
        {
            bodies.EnsureCapacity(BodiesPerIsland);
        }
    }

    // List, Stack and Dictionary all have EnsureCapacity(int); the types behind the fields vary.
    private static void EnsureCapacity(object? collection, int capacity)
    {
        if (collection?.GetType().GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [capacity]);
        }
    }

    // Jitter's bag keeps its items in one array it doubles when full: swap in a bigger one now.
    private static void GrowBag(object? bag, int capacity) => GrowArray(bag, "array", capacity);

    private static void GrowArray(object? owner, string name, int capacity)
    {
        if (owner is null || owner.GetType().GetField(name, Instance) is not { } field || field.GetValue(owner) is not Array array || array.Length >= capacity)
        {
            return;
        }
        var bigger = Array.CreateInstance(array.GetType().GetElementType()!, capacity);
        Array.Copy(array, bigger, array.Length);
        field.SetValue(owner, bigger);
    }

    private sealed class Fields
    {
        public readonly FieldInfo? Arbiters = typeof(JitterWorld).GetField("arbiters", Instance);
        public readonly FieldInfo? ArbiterShards;
        public readonly FieldInfo? ArbiterPool = typeof(JitterWorld).GetField("arbiterPool", Instance);
        public readonly FieldInfo? IslandPool = typeof(JitterWorld).GetField("islandPool", Instance);
        public readonly FieldInfo? DispatchArbiters = typeof(JitterWorld).GetField("dispatchArbiters", Instance);
        public readonly FieldInfo? RetiredArbiters = typeof(JitterWorld).GetField("retiredArbiters", Instance);
        public readonly FieldInfo? BrokenArbiters = typeof(JitterWorld).GetField("brokenArbiters", Instance);
        public readonly FieldInfo? DeferredArbiters = typeof(JitterWorld).GetField("deferredArbiters", Instance);
        public readonly FieldInfo? FreeNodes = typeof(DynamicTree).GetField("freeNodes", Instance);
        public readonly FieldInfo? Proxies = typeof(DynamicTree).GetField("proxies", Instance);
        public readonly FieldInfo? Bodies = typeof(JitterWorld).GetField("bodies", Instance);
        public readonly FieldInfo? Islands = typeof(JitterWorld).GetField("islands", Instance);
        public readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Instance);
        public readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Instance);
        public readonly FieldInfo? Contacts = typeof(RigidBody).GetField("InternalContacts", Instance);
        public readonly FieldInfo? Connections = typeof(RigidBody).GetField("InternalConnections", Instance);
        public readonly FieldInfo? QueryStack = typeof(DynamicTree).GetField("_stack", Static);
        public readonly FieldInfo? LeftSearch = IslandHelper?.GetField("leftSearchQueue", Static);
        public readonly FieldInfo? RightSearch = IslandHelper?.GetField("rightSearchQueue", Static);
        public readonly FieldInfo? VisitedLeft = IslandHelper?.GetField("visitedBodiesLeft", Static);
        public readonly FieldInfo? VisitedRight = IslandHelper?.GetField("visitedBodiesRight", Static);

        private static Type? IslandHelper => typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper");

        public Fields()
        {
            ArbiterShards = Arbiters?.FieldType.GetField("dictionaries", Instance);
        }

        public bool Complete =>
            Arbiters is not null && ArbiterShards is not null && ArbiterPool is not null && IslandPool is not null
            && DispatchArbiters is not null && RetiredArbiters is not null && BrokenArbiters is not null
            && DeferredArbiters is not null && FreeNodes is not null && MovedProxies is not null
            && Proxies is not null && Bodies is not null && Islands is not null
            && IslandBodies is not null && Contacts is not null && Connections is not null
            && QueryStack is not null && LeftSearch is not null && RightSearch is not null
            && VisitedLeft is not null && VisitedRight is not null;
    }
}
