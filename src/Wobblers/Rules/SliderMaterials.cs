using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// A conveyor strip: its texture scrolls while the round is undecided, a walker inside its volume is slowed
/// and pushed by its own controller, and the ground ray under a walker's feet knows the strip by this
/// component.
/// </summary>
public sealed class SliderMaterials : Component, ITriggerListener
{
    public float ScrollSpeed = 3f;

    /// <summary>The current texture offset.</summary>
    public Vector2 Offset;

    /// <summary>The strip's renderer.</summary>
    public MeshRenderer? Meshrenderer;

    /// <summary>Scroll along the texture's x axis instead of y.</summary>
    public bool InvertedAxis;

    /// <summary>The scrolled material, the renderer's own copy.</summary>
    public Material? _Material01;

    /// <summary>The scroll moves every this many frames.</summary>
    public int interval = 3;

    // The strips of the running game that exist and could be stood on: made once their object was first
    // active in a live scene, until destroyed.
    private static readonly RuntimeSlot<List<SliderMaterials>> Made = new();

    // Room around a strip's boxes for the rounding of a point carried into the strip's own axes.
    private const float BoundsMargin = 0.1f;

    private readonly List<Collider> _colliders = new();

    /// <summary>False when no strip of the running game reaches the segment from <paramref name="from"/> to
    /// <paramref name="to"/>: a ray along it cannot hit one. True when one might.</summary>
    public static bool MayLieAlong(Vector3 from, Vector3 to)
    {
        List<SliderMaterials>? made = Made.Value;
        if (made == null)
        {
            return false;
        }

        for (int i = 0; i < made.Count; i++)
        {
            if (made[i].Reaches(from, to))
            {
                return true;
            }
        }

        return false;
    }

    // Whether the segment comes near any of the strip's colliders, in the strip's own axes; a collider that
    // is not a box counts as reached.
    private bool Reaches(Vector3 from, Vector3 to)
    {
        Vector3 a = Transform.InverseTransformPoint(from);
        Vector3 b = Transform.InverseTransformPoint(to);
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        foreach (Collider collider in _colliders)
        {
            if (collider is not BoxCollider box)
            {
                return true;
            }

            Vector3 half = (box.Size * 0.5f) + new Vector3(BoundsMargin);
            if (SegmentTouchesBox(a, b, box.Center - half, box.Center + half))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f;
        float exit = 1f;
        return Slab(a.X, b.X, min.X, max.X, ref enter, ref exit)
            && Slab(a.Y, b.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(a.Z, b.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Slab(float a, float b, float min, float max, ref float enter, ref float exit)
    {
        float d = b - a;
        if (MathF.Abs(d) < 1e-9f)
        {
            return a >= min && a <= max;
        }

        float t0 = (min - a) / d;
        float t1 = (max - a) / d;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    protected override void OnCreate()
    {
        List<SliderMaterials>? made = Made.Value;
        if (made == null)
        {
            made = new List<SliderMaterials>();
            Made.Value = made;
        }

        made.Add(this);
    }

    protected override void OnDestroy() => Made.Value?.Remove(this);

    protected override void OnStart()
    {
        if (Meshrenderer != null)
        {
            _Material01 = Meshrenderer.Material;
        }
    }

    protected override void OnUpdate()
    {
        if (interval <= 0 || Time.FrameCount % interval != 0)
        {
            return;
        }

        if (GameHandler.Instance?.IsWinner == true)
        {
            return;
        }

        float step = ScrollSpeed * Time.DeltaTime;
        if (InvertedAxis)
        {
            Offset.X = (Offset.X - step) % 1f;
        }
        else
        {
            Offset.Y = (Offset.Y + step) % 1f;
        }

        if (_Material01 != null)
        {
            _Material01.TextureOffset = Offset;
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<AdvancedWalkerController>() is { } walker)
        {
            walker.SlowMover = true;
        }
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<AdvancedWalkerController>() is { } walker)
        {
            walker.SlowMover = false;
        }
    }
}
