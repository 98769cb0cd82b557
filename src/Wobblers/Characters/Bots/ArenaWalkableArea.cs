using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;

namespace Wobblers.Characters;

/// <summary>
/// Bakes an arena's walkable area once the whole arena is live. The surface on the arena's root wakes up
/// before the course under it does, so a bake at that moment would find no floor at all; just before
/// the first frame everything the arena holds is in place.
/// </summary>
public sealed class ArenaWalkableArea : Component
{
    public NavMeshSurface? Surface;

    protected override void OnStart() => Surface?.Bake();
}
