using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Home;

/// <summary>Keeps a settings button's caption on the setting's value, however it changed.</summary>
public sealed class SettingCaption : Component
{
    public Label? Shown;
    public Func<string>? Read;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (Shown != null && Read != null)
        {
            Shown.Text = Read();
        }
    }
}
