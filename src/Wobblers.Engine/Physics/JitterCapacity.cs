using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Gives Jitter2's own bookkeeping its room up front, so that a running round does not allocate. Jitter2
/// keeps managed collections per body (its contacts, the bodies it touches, its island's bodies) and per
/// world (contacts by key, the solver's sorted lists, pools), all starting empty and growing on first use:
/// a body's first few contacts, or the most contacts the world has seen, cost a new array mid-round.
/// Jitter2 has no public way to size them, so this reaches into the fields of the one version the game
/// pins. With any other it leaves them alone (the game then plays as before, only allocating as they
/// grow) and says so once; a test insists on the pinned version, so an upgrade is checked here first.
/// Only capacities change, and the pools hold new objects like those Jitter2 would make on demand; a hash
/// set's order of iteration is its order of insertion whatever its size, so the simulation is the same.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>The Jitter2 build whose fields this class knows.</summary>
    public const string KnownVersion = "2.13.0.0";

    // Measured in full rounds of every arena: a moving body had at most 17 contacts at once and touched at
    // most 16 bodies; most fixed colliders touch a few, a floor under the whole field 37. Above these a set
    // still grows, once per body, as it would have anyway. Islands join bodies that touch or are jointed:
    // a character's ragdoll is a dozen, and characters in a scrum merge theirs (16 grew all round on the
    // spinning and hammer courses; 64 did not). An island goes back to the world's pool with its room.
    public const int MovingContacts = 17;
    public const int StaticContacts = 17;

    // A fixed body wide enough for the field to crowd onto at once (a plaza, a slope the whole race runs up)
    // had up to 37 contacts; these few get room for a field twice the size.
    public const float WideStaticSpan = 12f;
    public const int WideStaticContacts = 64;
    public const int Connections = 16;
    public const int IslandBodies = 64;

    // World-wide high-water marks seen, with room to spare for a field twice as big.
    private const int ArbitersPerShard = 64;
    private const int ArbiterPool = 512;
    private const int PreparedArbiters = 256;
    private const int PreparedIslands = 64;
    private const int SortedContacts = 512;
    private const int SortedConstraints = 1024;
    private const int ArbiterBags = 256;
    private const int IslandRanges = 256;
    private const int MovedProxies = 1024;
    private const int FreeNodes = 1024;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly string? LoadedVersion = typeof(World).Assembly.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version;

    private static int _warned;

    /// <summary>Whether the loaded Jitter2 is the one whose fields this class reaches into.</summary>
    public static bool KnowsLoadedVersion => LoadedVersion == KnownVersion;

    /// <summary>Throws unless the loaded Jitter2 is the one whose fields this class reaches into.</summary>
    public static void CheckVersion()
    {
        if (!KnowsLoadedVersion)
        {
            throw new NotSupportedException(UnknownVersion);
        }
    }

    private static string UnknownVersion =>
        $"Jitter2 {LoadedVersion ?? "of unknown version"} is loaded; {nameof(JitterCapacity)} sizes the internal collections of " +
        $"{KnownVersion} only. Check its fields against the new version before moving to it.";

    /// <summary>Sizes the world's own collections; once, when the world is made.</summary>
    public static void ReserveWorld(World world)
    {
        if (!KnowsLoadedVersion)
        {
            if (Interlocked.Exchange(ref _warned, 1) == 0)
            {
                Diagnostics.Log.Warning($"{UnknownVersion} Its collections grow as they fill instead.");
            }

            return;
        }
        foreach (object shard in (Array)Field(Field(world, "arbiters"), "dictionaries"))
        {
            Reserve(shard, ArbitersPerShard);
        }

        // Contacts come and go all round; the pool Jitter2 reuses them from starts full.
        object pool = Field(world, "arbiterPool");
        Reserve(pool, ArbiterPool);
        MethodInfo push = pool.GetType().GetMethod("Push") ?? throw new MissingMethodException(pool.GetType().FullName, "Push");
        for (int i = 0; i < PreparedArbiters; i++)
        {
            push.Invoke(pool, [Activator.CreateInstance(typeof(Arbiter), nonPublic: true)]);
        }

        // Islands split and merge as bodies touch and part; a split takes a new island from this pool,
        // or makes an empty one when the pool is empty.
        object islands = Field(world, "islandPool");
        MethodInfo pushIsland = islands.GetType().GetMethod("Push") ?? throw new MissingMethodException(islands.GetType().FullName, "Push");
        for (int i = 0; i < PreparedIslands; i++)
        {
            var island = new Island();
            IslandBodySet(island).EnsureCapacity(IslandBodies);
            pushIsland.Invoke(islands, [island]);
        }

        Reserve(Field(world, "sortedContacts"), SortedContacts);
        Reserve(Field(world, "sortedSmallConstraints"), SortedConstraints);
        Reserve(Field(world, "sortedConstraints"), SortedConstraints);
        Reserve(Field(world, "deferredArbiters"), ArbiterBags);
        Reserve(Field(world, "brokenArbiters"), ArbiterBags);
        Reserve(Field(world, "dispatchArbiters"), ArbiterBags);
        Reserve(Field(world, "islandRanges"), IslandRanges);
        Reserve(Field(world, "inactivateIslands"), IslandRanges);
        Reserve(Field(world.DynamicTree, "movedProxies"), MovedProxies);
        Reserve(Field(world.DynamicTree, "freeNodes"), FreeNodes);

        // Splitting an island walks it with search lists Jitter2 keeps for the stepping thread, grown to the
        // biggest island split so far in the process: an arena's first big scrum grew them in play.
        Type helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new TypeLoadException("Jitter2.Collision.IslandHelper is missing.");
        foreach (string name in IslandSearchLists)
        {
            PropertyInfo list = helper.GetProperty(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new MissingMemberException(helper.FullName, name);
            Reserve(list.GetValue(null) ?? throw new InvalidOperationException($"IslandHelper.{name} is null."), IslandBodies);
        }
    }

    private static readonly string[] IslandSearchLists = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

    /// <summary>Sizes a new body's contact set, and for a moving one its connections and its island's body set.</summary>
    public static void ReserveBody(RigidBody body, bool isStatic)
    {
        if (!KnowsLoadedVersion)
        {
            return;
        }

        if (isStatic)
        {
            // Fixed bodies join no island and connect to nothing; they only hold contacts.
            Contacts(body).EnsureCapacity(StaticContacts);
            return;
        }

        Contacts(body).EnsureCapacity(MovingContacts);
        ConnectionList(body).EnsureCapacity(Connections);
        IslandBodySet(body.Island).EnsureCapacity(IslandBodies);
    }

    /// <summary>Gives a new fixed body whose shapes span <see cref="WideStaticSpan"/> or more across room for
    /// a crowd's contacts; called once its shapes are on.</summary>
    public static void ReserveWideStatic(RigidBody body)
    {
        if (!KnowsLoadedVersion || body.Shapes.Count == 0)
        {
            return;
        }

        JBoundingBox span = body.Shapes[0].WorldBoundingBox;
        foreach (RigidBodyShape shape in body.Shapes)
        {
            JBoundingBox box = shape.WorldBoundingBox;
            span = new JBoundingBox(JVector.Min(span.Min, box.Min), JVector.Max(span.Max, box.Max));
        }

        if (span.Max.X - span.Min.X >= WideStaticSpan || span.Max.Z - span.Min.Z >= WideStaticSpan)
        {
            Contacts(body).EnsureCapacity(WideStaticContacts);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionList(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodySet(Island island);

    private static object Field(object owner, string name)
    {
        FieldInfo field = owner.GetType().GetField(name, Instance)
            ?? throw new MissingFieldException(owner.GetType().FullName, name);
        return field.GetValue(owner) ?? throw new InvalidOperationException($"{owner.GetType().Name}.{name} is null.");
    }

    // Lists, stacks, hash sets, dictionaries and Jitter2's own bags all have an EnsureCapacity(int).
    private static void Reserve(object collection, int capacity)
    {
        MethodInfo ensure = collection.GetType().GetMethod("EnsureCapacity", Instance, [typeof(int)])
            ?? throw new MissingMethodException(collection.GetType().FullName, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }
}
