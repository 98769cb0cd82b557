using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>The game's own share sheet: it shows what was shared (the text, where the picture was saved)
/// while it is the sheet's presenter.</summary>
public sealed class SharePanel : Component
{
    public PopupHandler? Popup;
    public Label? Text;
    public Label? Saved;

    private Action<ShareRequest>? _presenter;

    protected override void OnStart() => ShareSheet.Presenter = _presenter ??= Present;

    protected override void OnDestroy()
    {
        if (_presenter != null && ShareSheet.Presenter == _presenter)
        {
            ShareSheet.Presenter = null;
        }
    }

    public void Present(ShareRequest request)
    {
        if (Text != null)
        {
            Text.Text = request.Text;
        }

        if (Saved != null)
        {
            Saved.Text = request.ImagePath != null ? "PICTURE SAVED AS " + System.IO.Path.GetFileName(request.ImagePath) + " - TEXT COPIED"
                : "TEXT COPIED";
        }

        if (Popup != null)
        {
            Popup.GameObject.SetActive(true);
            Popup.Open();
        }
    }
}
