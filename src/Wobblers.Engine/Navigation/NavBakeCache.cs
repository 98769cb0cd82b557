using System.Numerics;
using System.Runtime.InteropServices;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Keeps the last few bakes, so a scene built again from the same geometry gets its walkable area
/// without baking it again. A bake is reused only for geometry equal to the bit (every vertex, index and
/// flag, in the same order) baked with the same settings: anything moved, resized, added or taken away
/// bakes anew. Each caller gets an area of its own over the shared floor. Safe to use from several
/// threads.
/// </summary>
public sealed class NavBakeCache
{
    private readonly int _capacity;
    private readonly object _gate = new();
    // Most recently used last.
    private readonly List<Entry> _entries = [];

    /// <param name="capacity">How many bakes are kept; the one used longest ago goes first.</param>
    public NavBakeCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    /// <summary>How many times a bake was reused rather than made.</summary>
    public int Reuses { get; private set; }

    /// <summary>The area <see cref="NavMeshBuilder.Bake"/> would give for this geometry and settings.</summary>
    public NavMesh Bake(IEnumerable<NavGeometry> geometry, NavBakeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        settings ??= new NavBakeSettings();
        List<NavGeometry> pieces = geometry.ToList();
        int[] key = KeyOf(pieces, settings);
        int hash = HashOf(key);
        lock (_gate)
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                Entry entry = _entries[i];
                if (entry.Hash == hash && entry.Key.AsSpan().SequenceEqual(key))
                {
                    _entries.RemoveAt(i);
                    _entries.Add(entry);
                    Reuses++;
                    return entry.Mesh.Twin();
                }
            }
        }

        NavMesh baked = NavMeshBuilder.Bake(pieces, settings);
        lock (_gate)
        {
            if (_entries.Count == _capacity)
            {
                _entries.RemoveAt(0);
            }

            _entries.Add(new Entry(key, hash, baked));
        }

        // The kept bake is never handed out itself, so no caller shares its search buffers.
        return baked.Twin();
    }

    /// <summary>Forgets every bake.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    // Everything the bake reads, as raw bits (a setting added to NavBakeSettings belongs here too): a float compares by its bits, so -0 and 0 (or two NaNs)
    // are never taken for each other.
    private static int[] KeyOf(List<NavGeometry> pieces, NavBakeSettings settings)
    {
        int length = 6;
        foreach (NavGeometry piece in pieces)
        {
            length += 3 + piece.Vertices.Count * 3 + piece.Indices.Count;
        }

        var key = new int[length];
        int k = 0;
        key[k++] = BitConverter.SingleToInt32Bits(settings.AgentRadius);
        key[k++] = BitConverter.SingleToInt32Bits(settings.AgentHeight);
        key[k++] = BitConverter.SingleToInt32Bits(settings.MaxSlope);
        key[k++] = BitConverter.SingleToInt32Bits(settings.StepHeight);
        key[k++] = BitConverter.SingleToInt32Bits(settings.CellSize);
        key[k++] = BitConverter.SingleToInt32Bits(settings.MinRegionArea);
        foreach (NavGeometry piece in pieces)
        {
            key[k++] = (piece.Walkable ? 1 : 0) | (piece.Solid ? 2 : 0);
            key[k++] = piece.Vertices.Count;
            key[k++] = piece.Indices.Count;
            foreach (Vector3 v in piece.Vertices)
            {
                key[k++] = BitConverter.SingleToInt32Bits(v.X);
                key[k++] = BitConverter.SingleToInt32Bits(v.Y);
                key[k++] = BitConverter.SingleToInt32Bits(v.Z);
            }

            foreach (int index in piece.Indices)
            {
                key[k++] = index;
            }
        }

        return key;
    }

    private static int HashOf(int[] key)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(key.AsSpan()));
        return hash.ToHashCode();
    }

    private sealed record Entry(int[] Key, int Hash, NavMesh Mesh);
}
