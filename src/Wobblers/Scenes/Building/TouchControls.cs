using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Building;

/// <summary>The on-screen stick and jump button, drawn into places a screen has laid out for them.</summary>
public static class TouchControls
{
    /// <summary>A stick filling <paramref name="place"/>; it feeds the movement axes the player's input reads.</summary>
    public static UiJoystick Stick(GameObject place)
    {
        place.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Ink.WithAlpha(0.32f);
            i.CornerRadius = 140f;
            i.BorderWidth = 5f;
            i.BorderColor = Palette.Snow.WithAlpha(0.75f);
        });
        place.AddComponent<UiPointerArea>();
        GameObject knob = Widgets.Area(place.Transform, "Handle", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(126f, 126f)));
        knob.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Snow.WithAlpha(0.92f);
            i.CornerRadius = 63f;
            i.BorderWidth = 4f;
            i.BorderColor = Palette.Ink;
            i.ShadowOffset = new Vector2(0f, -5f);
            i.RaycastTarget = false;
        });
        return place.AddComponent<UiJoystick>(j => j.Handle = knob.GetComponent<UiRect>());
    }

    /// <summary>A round JUMP button filling <paramref name="place"/>; a press calls <paramref name="jump"/>.</summary>
    public static void JumpButton(GameObject place, Action jump)
    {
        place.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Lemon.WithAlpha(0.94f);
            i.CornerRadius = 100f;
            i.BorderWidth = 5f;
            i.BorderColor = Palette.Ink;
            i.ShadowOffset = new Vector2(0f, -7f);
        });
        Label caption = Widgets.Text(place.Transform, "Caption", "JUMP", r => r.Stretch(16f), 46f, Palette.Ink, outline: 0f);
        caption.RaycastTarget = false;
        place.AddComponent<UiPointerArea>().OnPointerDown.AddListener(_ => jump());
    }
}
