using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Building;

/// <summary>The game's chunky UI pieces: rounded panels, outlined text and fat buttons.</summary>
public static class Widgets
{
    public const float Corner = 22f;

    /// <summary>The order of canvases that float labels over things in the world (name plates, counts over
    /// displays): under the screen's own canvas, so its banners and ribbons are never covered by them.</summary>
    public const int WorldLabelSortOrder = -1;

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return canvas;
    }

    /// <summary>An element with a rectangle and nothing drawn: a group to lay children out in.</summary>
    public static GameObject Area(Transform parent, string name, Action<UiRect> place)
    {
        var area = new GameObject(name, parent);
        place(area.AddComponent<UiRect>());
        return area;
    }

    /// <summary>A rounded, filled panel.</summary>
    public static GameObject Panel(Transform parent, string name, Action<UiRect> place, Color color, float corner = Corner)
    {
        GameObject panel = Area(parent, name, place);
        panel.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = corner;
            i.ShadowOffset = new Vector2(0f, -6f);
        });
        return panel;
    }

    /// <summary>A full-screen tint, e.g. behind a popup or as the fader's curtain.</summary>
    public static GameObject Cover(Transform parent, string name, Color color)
    {
        GameObject cover = Area(parent, name, r => r.Stretch());
        cover.AddComponent<UiImage>(i => i.Color = color);
        return cover;
    }

    public static Label Text(Transform parent, string name, string text, Action<UiRect> place, float size = 36f,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 3f)
    {
        GameObject holder = Area(parent, name, place);
        return holder.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color ?? Palette.Snow;
            l.Alignment = alignment;
            l.OutlineWidth = outline;
            l.OutlineColor = Palette.Ink;
        });
    }

    /// <summary>A rounded button with an outlined caption; <paramref name="onClick"/> runs on a click.</summary>
    public static UiButton Button(Transform parent, string name, string caption, Action<UiRect> place, Color color,
        Action onClick, float textSize = 40f)
    {
        GameObject holder = Area(parent, name, place);
        UiImage face = holder.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = Corner;
            i.BorderWidth = 4f;
            i.BorderColor = Palette.Ink;
            i.ShadowOffset = new Vector2(0f, -7f);
        });
        UiButton button = holder.AddComponent<UiButton>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(onClick);
        Text(holder.Transform, "Caption", caption, r => r.Stretch(), textSize);
        return button;
    }
}
