/*
 * Routes native alerts into the game's own popup by registering Present as the NativeAlert
 * presenter from start until this component is destroyed.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>The game's modal for the phone's native alerts, while it exists.</summary>
public sealed class AlertBox : Component
{
    public PopupHandler? Popup;
    public Label? Title;
    public Label? Message;

    private Action<string, string>? _presenter;

    protected override void OnStart() => NativeAlert.Presenter = _presenter ??= Present;

    protected override void OnDestroy()
    {
        // Clears the hook only while it still holds this box's delegate, so destroying an old box
        // leaves a presenter registered later in place.
        if (_presenter != null && NativeAlert.Presenter == _presenter)
        {
            NativeAlert.Presenter = null;
        }
    }

    public void Present(string title, string message)
    {
        if (Title != null)
        {
            Title.Text = title;
        }

        if (Message != null)
        {
            Message.Text = message;
        }

        if (Popup != null)
        {
            Popup.GameObject.SetActive(true);
            Popup.Open();
        }
    }
}
