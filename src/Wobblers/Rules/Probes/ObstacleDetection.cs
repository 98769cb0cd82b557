/*
 * Casts one ray per update and leaves the outcome in public fields; RayController reads
 * TargetDetection from its probes to pick a steering side.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Rules;

/// <summary>One ray straight ahead: whether it hits something, shown by the colour of an indicator.</summary>
public sealed class ObstacleDetection : Component
{
    public RaycastHit Hit;
    public int _LayerMask = Physics.DefaultRaycastLayers;
    public Color TargetDetect = Color.FromHex("#FF7F6E");
    public Color Normal = Color.FromHex("#7FE0C3");
    public bool TargetDetection;
    /// <summary>
    /// Carries the indicator to tint; the ray isn't aimed at it. When null, or without a
    /// MeshRenderer, detection still runs.
    /// </summary>
    public Transform? TargetPosition;
    public float RayDistance = 3f;

    protected override void OnUpdate()
    {
        TargetDetection = Physics.Raycast(Transform.Position, Transform.Forward, out Hit, RayDistance, _LayerMask);
        if (TargetPosition?.GameObject.GetComponent<MeshRenderer>() is { } indicator)
        {
            indicator.Material.Color = TargetDetection ? TargetDetect : Normal;
        }
    }
}
