using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>A "YOU" tag that floats over the player's display on the results stage, so the player finds
/// themselves among two dozen beans at a glance.</summary>
internal sealed class PlayerTag : Component
{
    /// <summary>How far above the display's feet the tag points.</summary>
    public float Height = 1.85f;

    /// <summary>The tag itself; hidden while there is nothing to point at.</summary>
    public GameObject? Tag;

    /// <summary>A panel on a lower canvas that hides the player when it is up: the tag would only sit on it.</summary>
    public UiRect? Panel;

    private UiRect? _rect;

    protected override void OnStart() => _rect = Tag?.GetComponent<UiRect>();

    protected override void OnLateUpdate()
    {
        AssignData? player = LevelCompleted.Instance?.MainTarget;
        Camera? camera = Camera.Main;
        bool show = player != null && player.GameObject.ActiveInHierarchy && camera != null;
        Vector3 screen = show ? camera!.WorldToScreenPoint(player!.Transform.Position + new Vector3(0f, Height, 0f)) : default;
        show &= screen.Z > 0f;
        if (show && Panel is { GameObject.ActiveInHierarchy: true } && Panel.ScreenRect.Contains(new Vector2(screen.X, screen.Y)))
        {
            show = false;
        }

        if (Tag != null && Tag.ActiveSelf != show)
        {
            Tag.SetActive(show);
        }

        if (show)
        {
            _rect?.MoveToScreenPoint(new Vector2(screen.X, screen.Y));
        }
    }
}
