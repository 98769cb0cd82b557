using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Characters;

/// <summary>
/// A character's name label: a small canvas of its own among the character's children whose plate is
/// kept over the character's head on screen, and hidden while the head is behind the camera.
/// </summary>
public sealed class NameLabel : Component
{
    /// <summary>How far above the character's feet the label floats.</summary>
    public float Height = 2.3f;

    /// <summary>The plate that is moved over the head.</summary>
    public UiRect? Plate;

    private Label? _name;

    protected override void OnLateUpdate()
    {
        Camera? camera = Camera.Main;
        Transform? character = Transform.Parent;
        if (Plate == null || camera == null || character == null)
        {
            return;
        }

        Vector3 screen = camera.WorldToScreenPoint(character.Position + new Vector3(0f, Height, 0f));
        bool inFront = screen.Z > camera.NearClipPlane;
        // A player who never saved a name has no name to show: an empty plate would only hide the view.
        _name ??= Plate.GetComponentInChildren<Label>();
        bool named = _name == null || !string.IsNullOrWhiteSpace(_name.Text);
        Plate.Alpha = inFront && named ? 1f : 0f;
        if (inFront)
        {
            Plate.MoveToScreenPoint(new Vector2(screen.X, screen.Y));
        }
    }
}
