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
