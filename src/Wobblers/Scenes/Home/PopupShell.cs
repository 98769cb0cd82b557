using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The frame every popup shares: a full-screen holder, switched off until shown, with the popup animator,
/// its sounds and a <see cref="PopupHandler"/>, and a chunky card in the middle with a title. Show one
/// with <see cref="Show"/>; close it with <see cref="PopupHandler.PopupClose"/> or the menu back action.
/// </summary>
public static class PopupShell
{
    /// <summary>Builds a popup named <paramref name="name"/> under <paramref name="canvas"/>; its content goes
    /// on the returned card.</summary>
    public static (PopupHandler Popup, GameObject Card) Build(Transform canvas, string name, string title, Vector2 size, Color color)
    {
        GameObject popup = Widgets.Area(canvas, name, r => r.Stretch());
        popup.SetActive(false);
        popup.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        PopupAnimation.AddTo(popup);
        PopupHandler handler = popup.AddComponent<PopupHandler>(p =>
        {
            p.OpenClip = GameSounds.Pop;
            p.CloseClip = GameSounds.PopClose;
        });

        // Escape or the pad's east button closes it, as any popup.
        popup.AddComponent<UiBackAction>().OnBack.AddListener(handler.PopupClose);
        GameObject card = Widgets.Panel(popup.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, size), color, 40f);
        UiImage face = card.GetComponent<UiImage>()!;
        face.BorderWidth = 6f;
        face.BorderColor = Palette.Ink;
        face.ShadowOffset = new Vector2(0f, -12f);
        Widgets.Text(card.Transform, "Title", title, r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(size.X - 100f, 90f)), 66f,
            Palette.Lemon, outline: 6f);
        return (handler, card);
    }

    /// <summary>Switches the popup on and opens it: the dim behind it, the "Open" animation, the sound.</summary>
    public static void Show(PopupHandler popup)
    {
        popup.GameObject.SetActive(true);
        popup.Open();
    }
}
