using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;

namespace Wobblers.Match;

/// <summary>The round's screen: its panels and the actions of their buttons.</summary>
public sealed class UIHandler : Singleton<UIHandler>
{
    /// <summary>The play UI.</summary>
    public GameObject? MainPanel;

    /// <summary>The panel that covers a round frozen for want of a connection.</summary>
    public GameObject? NoInternet;

    /// <summary>The round scene's fader.</summary>
    public FadeManager? FadeIn;

    /// <summary>A new tournament from stage 1.</summary>
    public void Restart()
    {
        FadeIn?.SetActive(Runtime.Current.Scenes.ActiveScene.Name);
        Prefs.DeleteKey(StoredKeys.Level);
    }

    /// <summary>On to the next stage of this tournament.</summary>
    public void Next()
    {
        FadeIn?.SetActive(Runtime.Current.Scenes.ActiveScene.Name);
        // The stage never goes past the final, whatever button calls this.
        Prefs.SetInt(StoredKeys.Level, Math.Min(Prefs.GetInt(StoredKeys.Level) + 1, (int)LevelState.Level03));
    }

    public void Home()
    {
        FadeIn?.SetActive("HomeScene");
        Prefs.DeleteKey(StoredKeys.Level);
    }
}
