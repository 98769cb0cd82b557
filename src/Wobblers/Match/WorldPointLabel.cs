using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>Keeps its screen element over a point of the arena (a display's countdown over the display),
/// and out of sight while that point is behind the camera.</summary>
public sealed class WorldPointLabel : Component
{
    public Transform? Anchor;

    private UiRect? _rect;

    protected override void OnLateUpdate()
    {
        _rect ??= GetComponent<UiRect>();
        Camera? camera = Camera.Main;
        if (_rect == null || camera == null || Anchor == null)
        {
            return;
        }

        System.Numerics.Vector3 screen = camera.WorldToScreenPoint(Anchor.Position);
        bool inFront = screen.Z > camera.NearClipPlane;
        _rect.Alpha = inFront ? 1f : 0f;
        if (inFront)
        {
            _rect.MoveToScreenPoint(new System.Numerics.Vector2(screen.X, screen.Y));
        }
    }
}
