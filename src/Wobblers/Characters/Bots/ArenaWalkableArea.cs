using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;

namespace Wobblers.Characters;

/// <summary>
/// Bakes an arena's walkable area once the whole arena is live. The surface on the arena's root wakes up
/// before the course under it does, so a bake at that moment would find no floor at all; just before
/// the first frame everything the arena holds is in place, and that is the one bake. An arena loaded
/// again with its course where it was gets the earlier bake back.
/// </summary>
public sealed class ArenaWalkableArea : Component
{
    /// <summary>Bakes of the arenas played in this process: one per arena and then some, for courses a
    /// round moves or the free run builds.</summary>
    public static readonly NavBakeCache Bakes = new(capacity: 16);

    public NavMeshSurface? Surface;

    protected override void OnStart() => Surface?.Bake();
}
