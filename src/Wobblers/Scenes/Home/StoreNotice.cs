using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Home;

/// <summary>Shows on the home screen what the player should know about their saved progress
/// (see <see cref="StoreNoticeText"/>), with an OK button for notices that can be closed.</summary>
public sealed class StoreNotice : Component
{
    public GameObject? Panel;
    public Label? Title;
    public Label? Body;
    public GameObject? CloseButton;

    /// <summary>The OK button's action.</summary>
    public void Close() => StoreNoticeText.For(Prefs.Store).CloseCurrent();

    protected override void OnUpdate()
    {
        if (Panel == null || Title == null || Body == null)
        {
            return;
        }

        (string Title, string Body, bool Closable)? notice = StoreNoticeText.For(Prefs.Store).Current();
        Panel.SetActive(notice != null);
        if (notice is not { } shown)
        {
            return;
        }

        Title.Text = shown.Title;
        Body.Text = shown.Body;
        CloseButton?.SetActive(shown.Closable);
    }
}
