using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Room made ahead in the engine's own collections. The engine grows them the first time a contact,
/// an island or a split needs more, inside its step, and has no way to size them up front; so they are
/// reached here, by the names of the pinned engine version, and only ever enlarged: what they hold,
/// and so what the engine does, is unchanged. A name that is gone after an engine update throws on
/// first use, which fails every physics test at once. Main thread, between steps; the reservations
/// allocate, so they belong where a body is made, never in a step.
/// </summary>
internal static class JitterCapacities
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    // These hold collection types the engine keeps to itself, which cannot be named here, so they
    // are reached by reflection.
    private static readonly FieldInfo ArbiterTable = Field(typeof(World), "arbiters");
    private static readonly FieldInfo ArbiterShards = Field(ArbiterTable.FieldType, "dictionaries");
    private static readonly FieldInfo NewArbiters = Field(typeof(World), "deferredArbiters");
    private static readonly FieldInfo BrokenArbiters = Field(typeof(World), "brokenArbiters");
    private static readonly FieldInfo MovedProxies = Field(typeof(DynamicTree), "movedProxies");
    private static readonly MethodInfo GrowNewArbiters = BagGrowth(NewArbiters);
    private static readonly MethodInfo GrowBrokenArbiters = BagGrowth(BrokenArbiters);
    private static readonly MethodInfo GrowMovedProxies = BagGrowth(MovedProxies);

    /// <summary>Room for a body's contacts, the moving bodies it touches and the bodies of its island.</summary>
    public static void ReserveBody(RigidBody body, int contacts, int touching, int islandBodies)
    {
        ContactsOf(body).EnsureCapacity(contacts);
        if (touching > 0)
            TouchingOf(body).EnsureCapacity(touching);
        if (islandBodies > 0)
            BodiesOf(body.Island).EnsureCapacity(islandBodies);
    }

    /// <summary>Room for <paramref name="contacts"/> contact records at once, each made, kept and broken.</summary>
    public static void ReserveContacts(World world, int contacts)
    {
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(contacts);
        for (var made = world.RawData.Contacts.Length + pool.Count; made < contacts; made++)
            pool.Push(new Arbiter());
        // The table is split in shards by the key's hash: each gets twice its share, for the uneven spread.
        var shards = (Dictionary<ArbiterKey, Arbiter>[])ArbiterShards.GetValue(ArbiterTable.GetValue(world))!;
        var perShard = Math.Max(8, 2 * contacts / shards.Length);
        foreach (var shard in shards)
            shard.EnsureCapacity(perShard);
        GrowNewArbiters.Invoke(NewArbiters.GetValue(world), [contacts]);
        GrowBrokenArbiters.Invoke(BrokenArbiters.GetValue(world), [contacts]);
        DispatchedArbiters(world).EnsureCapacity(contacts);
        RetiredArbiters(world).EnsureCapacity(contacts);
        GrowMovedProxies.Invoke(MovedProxies.GetValue(world.DynamicTree), [contacts]);
    }

    /// <summary>Islands waiting in the engine's pool: a split takes its new island from there, and a merge puts one back.</summary>
    public static int SpareIslands(World world) => IslandPool(world).Count;

    /// <summary>
    /// Room in the engine's pool for an island of each of <paramref name="movingBodies"/> bodies, at
    /// least <paramref name="spares"/> islands waiting there, and room in each for
    /// <paramref name="islandBodies"/> bodies, as in the calling thread's lists for splitting one.
    /// </summary>
    public static void ReserveIslands(World world, int movingBodies, int spares, int islandBodies)
    {
        var pool = IslandPool(world);
        pool.EnsureCapacity(movingBodies + spares);
        foreach (var island in pool)
            BodiesOf(island).EnsureCapacity(islandBodies);
        while (pool.Count < spares)
        {
            var island = new Island();
            BodiesOf(island).EnsureCapacity(islandBodies);
            pool.Push(island);
        }
        LeftSearch(null).EnsureCapacity(islandBodies);
        RightSearch(null).EnsureCapacity(islandBodies);
        LeftVisited(null).EnsureCapacity(islandBodies);
        RightVisited(null).EnsureCapacity(islandBodies);
    }

    /// <summary>
    /// Room for every body's island to change between awake and asleep in one step. Static bodies are
    /// made awake and go to sleep together about a second later, hundreds in a step: a city's worth of
    /// islands queued in a few steps grew the queue by 6 to 30 KB, well into the drive.
    /// </summary>
    public static void ReserveIslandChanges(World world) => IslandChanges(world).EnsureCapacity(world.RigidBodies.Count);

    /// <summary>
    /// Drops the island a removed body gave back to the pool when it has less room than
    /// <paramref name="islandBodies"/>, so the next split cannot take it and grow it; the pool is only
    /// the engine's store of spare islands, and allocates nothing to lose one.
    /// </summary>
    public static void DropSmallIslandFromPool(World world, int islandBodies)
    {
        var pool = IslandPool(world);
        if (pool.TryPeek(out var island) && BodiesOf(island).Capacity < islandBodies)
            pool.Pop();
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Private) ?? throw new MissingFieldException(type.FullName, name);

    /// <summary>The bag's own growth step, so its count and contents are left as they are.</summary>
    private static MethodInfo BagGrowth(FieldInfo bag) =>
        bag.FieldType.GetMethod("EnsureCapacity", Private, [typeof(int)])
        ?? throw new MissingMethodException(bag.FieldType.FullName, "EnsureCapacity");

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> TouchingOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchedArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> IslandChanges(World world);

    // The split's search lists are the calling thread's own; reading them makes them on that thread.
    private const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<RigidBody> LeftSearch([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<RigidBody> RightSearch([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<RigidBody> LeftVisited([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<RigidBody> RightVisited([UnsafeAccessorType(IslandHelper)] object? helper);
}
