using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>Keeps its screen element over a point of the arena (a display's countdown over the display).
/// It belongs to the play screen and shows only with it, and only while it fits on the screen whole: behind
/// the camera, cut by the window's edge or under the round's banners it would be no use to anyone.</summary>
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

        Vector3 screen = camera.WorldToScreenPoint(Anchor.Position);
        bool inFront = screen.Z > camera.NearClipPlane;
        if (inFront)
        {
            _rect.MoveToScreenPoint(new Vector2(screen.X, screen.Y));
        }

        Rect box = _rect.ScreenRect;
        bool whole = box.X >= 0f && box.Y >= 0f && box.XMax <= Screen.Width && box.YMax <= Screen.Height;
        bool playing = UIHandler.Instance?.MainPanel is not { } play || play.ActiveInHierarchy;
        _rect.Alpha = inFront && whole && playing ? 1f : 0f;
    }
}
