/*
 * Casts ahead and, only when that misses, to the right, then derives IsTrigger from the two stored
 * hits.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>Two rays: true once something is straight ahead while the right-hand side was last seen
/// clear.</summary>
public sealed class Sensors : Component
{
    public RaycastHit Forward;
    public RaycastHit Right;
    public float Distance = 2f;
    public int m_LayerMask = Physics.DefaultRaycastLayers;
    public bool IsTrigger;
    public Transform? Target;

    protected override void OnUpdate()
    {
        bool ahead = Physics.Raycast(Transform.Position, Transform.Forward, out RaycastHit forward, Distance, m_LayerMask);
        Forward = ahead ? forward : default;
        bool side = false;
        // While something is ahead, Right keeps its result from the last update with a clear
        // front.
        if (!ahead)
        {
            side = Physics.Raycast(Transform.Position, Transform.Right, out RaycastHit right, Distance, m_LayerMask);
            Right = side ? right : default;
        }

        // With both rays missing, IsTrigger holds its last value: once true, it stays so until a
        // right-hand hit clears it.
        if (!ahead && !side)
        {
            return;
        }

        IsTrigger = Forward.Collider != null && Right.Collider == null;
    }
}
