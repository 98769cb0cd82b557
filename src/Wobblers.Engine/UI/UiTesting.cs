using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.UI;

/// <summary>
/// Playing the UI from tests as a player would: the pointer really moves, presses and releases, so a
/// button hidden behind a popup, switched off or not interactable does not click.
/// </summary>
public static class UiTesting
{
    /// <summary>Clicks the active button named <paramref name="objectName"/>: moves the pointer to its centre,
    /// presses, steps a frame, releases, steps a frame. Returns whether the button's click ran.</summary>
    /// <exception cref="InvalidOperationException">No active button has that name.</exception>
    public static bool Click(this HeadlessHost host, string objectName)
    {
        host.Runtime.MakeCurrent();
        UiButton button = FindButton(objectName);
        bool clicked = false;
        Action listener = () => clicked = true;
        button.OnClick.AddListener(listener);
        try
        {
            host.ClickAt(CentreOf(button));
        }
        finally
        {
            button.OnClick.RemoveListener(listener);
        }

        return clicked;
    }

    /// <summary>Presses and releases the pointer at a window point, one frame each.</summary>
    public static void ClickAt(this HeadlessHost host, Vector2 windowPixels)
    {
        host.Input.MovePointer(windowPixels);
        host.Input.HoldPointer();
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
    }

    /// <summary>Clicks the active text input named <paramref name="objectName"/>, types <paramref name="text"/>
    /// and presses Enter, a frame each.</summary>
    public static void TypeInto(this HeadlessHost host, string objectName, string text)
    {
        host.Runtime.MakeCurrent();
        UiTextInput field = GameObject.FindObjectsOfType<UiTextInput>().FirstOrDefault(f => f.Name == objectName && f.IsActiveAndEnabled)
                            ?? throw new InvalidOperationException($"No active text input is named '{objectName}'.");
        host.ClickAt(CentreOf(field));
        host.Input.Type(text);
        host.Step();
        host.Input.Hold(Input.Key.Enter);
        host.Step();
        host.Input.Release(Input.Key.Enter);
        host.Step();
    }

    /// <summary>The text an active object shows: a text input's text, a label's text, or the first label
    /// below it (a button's caption).</summary>
    /// <exception cref="InvalidOperationException">No active object has that name, or it shows no text.</exception>
    public static string TextOf(this HeadlessHost host, string objectName)
    {
        host.Runtime.MakeCurrent();
        GameObject target = GameObject.Find(objectName)
                            ?? throw new InvalidOperationException($"No active object is named '{objectName}'.");
        if (target.GetComponent<UiTextInput>() is { } field)
        {
            return field.Text;
        }

        Label label = target.GetComponent<Label>() ?? target.GetComponentInChildren<Label>()
                      ?? throw new InvalidOperationException($"'{objectName}' shows no text.");
        return label.Text;
    }

    /// <summary>The active button named <paramref name="objectName"/>.</summary>
    public static UiButton FindButton(string objectName) =>
        GameObject.FindObjectsOfType<UiButton>().FirstOrDefault(b => b.Name == objectName && b.IsActiveAndEnabled)
        ?? throw new InvalidOperationException($"No active button is named '{objectName}'.");

    private static Vector2 CentreOf(Component widget) =>
        (widget.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{widget.Name}' has no UiRect to click."))
        .ScreenRect.Center;
}
