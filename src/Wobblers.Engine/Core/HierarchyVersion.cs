namespace Wobblers.Engine.Core;

/// <summary>
/// A number that changes whenever the shape of the hierarchy may have changed: an object made, moved under
/// another parent, reordered, moved to another scene or destroyed; a component added, removed or destroyed;
/// a scene going live or ending. While it stays the same, a walk over any subtree meets the same objects
/// and components in the same order. Switching objects on and off does not move it (that happens several
/// times a frame in a round); a lookup that cares reads <see cref="GameObject.ActiveInHierarchy"/>.
/// </summary>
/// <remarks>One number for every runtime in the process: a change in one only makes another's caches look
/// again, which is never wrong.</remarks>
public static class HierarchyVersion
{
    private static int _current;

    public static int Current => Volatile.Read(ref _current);

    // Atomic, so that two games on two threads never lose a change between them and bring the number
    // back to one a cache already holds.
    internal static void Changed() => Interlocked.Increment(ref _current);
}
