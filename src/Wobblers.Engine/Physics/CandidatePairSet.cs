using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Gives Jitter2's table of the broad phase's candidate pairs half its usual room. Jitter2 walks every slot
/// of that open-addressed table at every step to find the pairs to test, and the table starts at (and never
/// shrinks below) 16,384 slots, while a round of 23 characters has a few hundred pairs, filtered ones
/// included, and some 2,200 at its busiest moment (the start on the hammer course). Before a new world's
/// first step the empty table is rehashed, by Jitter2's own code, into <see cref="StartingSlots"/> slots;
/// Jitter2 still doubles it the moment it gets half full, and it is not trimmed again, so a crowd that
/// outgrows it costs one regrowth and no back and forth. Only with the Jitter2 build
/// <see cref="JitterCapacity"/> knows; with any other, or should this one's members be missing, the table is
/// left as Jitter2 keeps it. Only the walk changes: a round plays out move for move as it did with the
/// bigger table (its picture after 400 frames is the same to the pixel).
/// </summary>
internal sealed class CandidatePairSet
{
    /// <summary>Slots of the table a world starts with: room for 4,096 pairs before Jitter2 grows it.</summary>
    public const int StartingSlots = 8192;

    private const string PairSetType = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private readonly object? _pairs;
    private bool _done;

    public CandidatePairSet(DynamicTree tree) =>
        _pairs = JitterCapacity.KnowsLoadedVersion && SlotsField != null ? PairsField!.GetValue(tree) : null;

    /// <summary>Slots in the table now (-1 if this Jitter2 keeps its pairs some other way).</summary>
    public int Slots => _pairs != null && SlotsField!.GetValue(_pairs) is Array slots ? slots.Length : -1;

    /// <summary>Before the world's first step, rehashes its table into <see cref="StartingSlots"/> slots, if
    /// the pairs fill no more than a quarter of that; only once. Not while the world steps.</summary>
    public void StartSmall()
    {
        if (_done || _pairs == null)
        {
            return;
        }

        _done = true;
        try
        {
            if (Count(_pairs) * 4 <= StartingSlots && SlotsField!.GetValue(_pairs) is Array { Length: > StartingSlots })
            {
                Resize(_pairs, StartingSlots);
            }
        }
        catch (MissingMemberException)
        {
            // Members renamed in some other build: the table stays as Jitter2 keeps it.
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_Count")]
    private static extern int Count([UnsafeAccessorType(PairSetType)] object pairs);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairSetType)] object pairs, int size);
}
