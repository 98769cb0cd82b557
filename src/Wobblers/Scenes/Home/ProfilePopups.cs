/*
 * Builds the two kinds of name popup on top of PopupShell and returns their controls in small
 * records. The save and gender buttons get empty clicks here, so whoever receives a Login or
 * Editor must attach the behaviour. Both kinds share NameField, which gives them the same length
 * limit and capitals component.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>The login popup of a first start (name in capitals, gender, save) and the name editors.</summary>
public static class ProfilePopups
{
    public const string LoginName = "LoginMenu";
    public const string EditName = "EditMenu";
    public const string LoginFieldName = "InputName";
    public const string EditFieldName = "UpdateInputName";

    /// <summary>The gender buttons, by the index they store.</summary>
    public static readonly string[] Genders = ["BOY", "GIRL", "OTHER"];

    /// <summary>
    /// Genders follows the order of the Genders string array, so a button's index is the index to
    /// store.
    /// </summary>
    public sealed record Login(PopupHandler Popup, UiTextInput Field, UiButton Save, UiButton[] Genders);

    public sealed record Editor(PopupHandler Popup, UiTextInput Field, UiButton Save);

    /// <summary>
    /// Adds no close button of its own, though the shell's back action still closes the popup.
    /// </summary>
    public static Login BuildLogin(Transform canvas)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, LoginName, "WELCOME!", new Vector2(760f, 560f), Palette.Lavender);
        Widgets.Text(card.Transform, "Ask", "What shall we call you?", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(640f, 50f)),
            32f, Palette.Snow);
        UiTextInput field = NameField(card.Transform, LoginFieldName, 52f);
        var genders = new UiButton[Genders.Length];
        for (int i = 0; i < Genders.Length; i++)
        {
            // Gives -210, 0 and 210 for three buttons, 20 units apart at 190 wide. The 1 is the
            // middle index of three, so another number of genders needs a new centre.
            float x = (i - 1) * 210f;
            genders[i] = Widgets.Button(card.Transform, "Gender" + Genders[i], Genders[i],
                r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, -38f), new Vector2(190f, 72f)), Palette.Teal, () => { }, 30f);
        }

        UiButton save = Widgets.Button(card.Transform, "SaveProfile", "LET'S GO!", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(320f, 90f)),
            Palette.Lemon, () => { }, 42f);
        return new Login(popup, field, save, genders);
    }

    /// <summary>
    /// The name becomes the popup's name and the prefix of its field and buttons, so editors on one
    /// canvas need different names to be told apart.
    /// </summary>
    public static Editor BuildEditor(Transform canvas, string name)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, name, "YOUR NAME", new Vector2(720f, 420f), Palette.Lavender);
        UiTextInput field = NameField(card.Transform, name + "Field", 30f);
        UiButton save = Widgets.Button(card.Transform, name + "Save", "SAVE", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(-130f, 34f), new Vector2(230f, 84f)),
            Palette.Lemon, () => { }, 40f);
        Widgets.Button(card.Transform, name + "Close", "CLOSE", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(130f, 34f), new Vector2(230f, 84f)),
            Palette.Stone, popup.PopupClose, 36f);
        return new Editor(popup, field, save);
    }

    /// <summary>
    /// The holder fixes the position and the input is created inside it at the same 560 by 84 size;
    /// change both sizes together.
    /// </summary>
    private static UiTextInput NameField(Transform card, string name, float y)
    {
        var holder = Widgets.Area(card, name + "Holder", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(560f, 84f)));
        UiTextInput field = UiFactory.TextInput(holder.GetComponent<UiRect>()!, name, "TYPE YOUR NAME", new Vector2(560f, 84f));
        // Takes the limit from PlayerName, so the field and the name rules share one number.
        field.CharacterLimit = PlayerName.MaxLength;
        field.GameObject.AddComponent<ConvertTOUpper>();
        return field;
    }
}
