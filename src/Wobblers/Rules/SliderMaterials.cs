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

    /// <summary>True while the running game holds a strip a walker could stand on; without one, no ground
    /// can be a strip and walkers need not look.</summary>
    public static bool AnyInGame => Made.Value is { Count: > 0 };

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
