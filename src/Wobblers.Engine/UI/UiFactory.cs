using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.UI;

/// <summary>
/// Builds the usual widgets in the game's chunky look (rounded, rimmed, with a drop shadow and outlined
/// bold text) so scene builders stay short. Every method returns the main component; its
/// <see cref="UiRect"/> is centred with a sensible size until the caller places it.
/// </summary>
public static class UiFactory
{
    /// <summary>Dark purple used for rims, outlines and the caret.</summary>
    public static Color Ink { get; } = Color.FromHex("#2A1B3D");

    public static Color ButtonColor { get; } = Color.FromHex("#FFB627");

    public static Color PanelColor { get; } = Color.FromHex("#5B8DEF");

    public static Color FieldColor { get; } = Color.FromHex("#FFF8E7");

    /// <summary>A root object with a canvas, named "Canvas" unless told otherwise.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var root = new GameObject(name);
        return root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A bare rectangle under <paramref name="parent"/>, for grouping.</summary>
    public static UiRect Rect(Component parent, string name, Vector2? size = null)
    {
        var target = new GameObject(name, parent.Transform);
        return target.AddComponent<UiRect>(r => r.SizeDelta = size ?? new Vector2(100f, 100f));
    }

    /// <summary>A plain or rounded image.</summary>
    public static UiImage Image(Component parent, string name, Color color, float cornerRadius = 0f, Vector2? size = null)
    {
        UiRect rect = Rect(parent, name, size);
        return rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    /// <summary>A chunky rounded panel with a rim and a shadow.</summary>
    public static UiImage Panel(Component parent, string name, Color? color = null, Vector2? size = null)
    {
        UiImage panel = Image(parent, name, color ?? PanelColor, 28f, size ?? new Vector2(640f, 420f));
        panel.BorderWidth = 5f;
        panel.BorderColor = Ink;
        panel.ShadowOffset = new Vector2(0f, -10f);
        return panel;
    }

    /// <summary>An outlined label; it fills a rectangle of <paramref name="size"/> (default 400×60).</summary>
    public static Label Label(Component parent, string name, string text, float fontSize = 36f, Color? color = null, Vector2? size = null)
    {
        UiRect rect = Rect(parent, name, size ?? new Vector2(400f, 60f));
        return rect.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Color.White;
            l.OutlineColor = Ink;
            l.OutlineWidth = MathF.Max(1.5f, fontSize / 14f);
        });
    }

    /// <summary>A chunky button with a caption in a child label named "Text".</summary>
    public static UiButton Button(Component parent, string name, string text, Action? onClick = null, Color? color = null, Vector2? size = null)
    {
        Vector2 box = size ?? new Vector2(280f, 84f);
        UiImage face = Image(parent, name, color ?? ButtonColor, MathF.Min(26f, box.Y * 0.5f), box);
        face.BorderWidth = 4f;
        face.BorderColor = Ink;
        face.ShadowOffset = new Vector2(0f, -7f);
        Label caption = Label(face, "Text", text, MathF.Min(40f, box.Y * 0.46f));
        caption.GetComponent<UiRect>()!.Stretch(8f);
        caption.BestFit = true;
        UiButton button = face.GameObject.AddComponent<UiButton>();
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A slider with a rounded track, a fill and a round knob, named "Background", "Fill Area/Fill"
    /// and "Handle Slide Area/Handle".</summary>
    public static UiSlider Slider(Component parent, string name, float min = 0f, float max = 1f, bool wholeNumbers = false, Vector2? size = null)
    {
        Vector2 box = size ?? new Vector2(360f, 44f);
        UiRect rect = Rect(parent, name, box);
        float radius = box.Y * 0.5f;
        UiImage track = Image(rect, "Background", Ink, radius);
        track.GetComponent<UiRect>()!.Stretch();
        track.RaycastTarget = true;

        // The fill and the knob travel between the centres of the track's round ends, so at 0 the fill is a
        // round dot under the knob and at 1 it meets the far end.
        const float inset = 5f;
        float cap = (box.Y * 0.5f) - inset;
        UiRect fillArea = Rect(rect, "Fill Area");
        fillArea.Stretch();
        fillArea.SizeDelta = new Vector2(-2f * (inset + cap), -2f * inset);
        UiImage fill = Image(fillArea, "Fill", ButtonColor, cap);
        UiRect fillRect = fill.GetComponent<UiRect>()!;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.SizeDelta = new Vector2(2f * cap, 0f);

        UiRect handleArea = Rect(rect, "Handle Slide Area");
        handleArea.Stretch();
        handleArea.SizeDelta = new Vector2(-2f * (inset + cap), 0f);
        UiImage handle = Image(handleArea, "Handle", Color.White, box.Y * 0.7f, new Vector2(box.Y * 1.3f, box.Y * 1.3f));
        handle.BorderWidth = 4f;
        handle.BorderColor = Ink;
        handle.ShadowOffset = new Vector2(0f, -4f);
        UiRect handleRect = handle.GetComponent<UiRect>()!;
        handleRect.SizeDelta = new Vector2(box.Y * 1.3f, box.Y * 0.3f);
        handleRect.AnchorMin = new Vector2(0f, 0f);
        handleRect.AnchorMax = new Vector2(0f, 1f);

        return rect.GameObject.AddComponent<UiSlider>(s =>
        {
            s.Min = min;
            s.Max = max;
            s.WholeNumbers = wholeNumbers;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.TargetGraphic = handle;
        });
    }

    /// <summary>A rounded text field with a "Text" and a "Placeholder" label.</summary>
    public static UiTextInput TextInput(Component parent, string name, string placeholder = "", Vector2? size = null)
    {
        Vector2 box = size ?? new Vector2(420f, 76f);
        UiImage face = Image(parent, name, FieldColor, 20f, box);
        face.BorderWidth = 4f;
        face.BorderColor = Ink;
        float fontSize = box.Y * 0.45f;
        Label hint = Label(face, "Placeholder", placeholder, fontSize, Ink.WithAlpha(0.4f));
        hint.OutlineWidth = 0f;
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.Wrap = false;
        hint.GetComponent<UiRect>()!.Stretch(18f);
        Label text = Label(face, "Text", string.Empty, fontSize, Ink);
        text.OutlineWidth = 0f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.GetComponent<UiRect>()!.Stretch(18f);
        return face.GameObject.AddComponent<UiTextInput>(t =>
        {
            t.Placeholder = placeholder;
            t.TextLabel = text;
            t.PlaceholderLabel = hint;
            t.CaretColor = Ink;
        });
    }

    /// <summary>A clipped list with a "Content" rectangle to put items in; size the content along the axis
    /// to the items' extent.</summary>
    public static UiScrollList ScrollList(Component parent, string name, ScrollAxis axis = ScrollAxis.Vertical, Vector2? size = null)
    {
        Vector2 box = size ?? new Vector2(400f, 300f);
        UiImage viewport = Image(parent, name, Ink.WithAlpha(0.25f), 18f, box);
        UiRect content = Rect(viewport, "Content");
        if (axis == ScrollAxis.Vertical)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, box.Y);
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = new Vector2(box.X, 0f);
        }

        return viewport.GameObject.AddComponent<UiScrollList>(s =>
        {
            s.Content = content;
            s.Axis = axis;
        });
    }
}
