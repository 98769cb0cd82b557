using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// A path over the walkable area as its corners: the start, every turn, and the end. A path object is
/// meant to be reused: a new search overwrites it without allocating once its buffer is big enough.
/// </summary>
public sealed class NavPath
{
    // Room made with the path (an agent's, as its scene is built) for the paths across a whole arena, so
    // that the searches of a round do not grow it; a longer one still can.
    private Vector3[] _corners = new Vector3[64];

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Number of corners, start and end included; 0 for an invalid path.</summary>
    public int Count { get; private set; }

    public Vector3 this[int index] =>
        (uint)index < (uint)Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The corners in order.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Count; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    /// <summary>The last corner (the path's end); the zero vector for an invalid path.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>Forgets the corners.</summary>
    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Begin(NavPathStatus status)
    {
        Count = 0;
        Status = status;
    }

    internal void Add(Vector3 corner)
    {
        if (Count > 0 && Vector3.DistanceSquared(_corners[Count - 1], corner) < 1e-8f)
        {
            return;
        }

        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, Count * 2);
        }

        _corners[Count++] = corner;
    }

    internal void CopyFrom(NavPath other)
    {
        Begin(other.Status);
        for (int i = 0; i < other.Count; i++)
        {
            Add(other._corners[i]);
        }
    }
}
