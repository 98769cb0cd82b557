using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>Starts a new tournament: loads the round scene in the background from stage 1.</summary>
public sealed class LevelLoader : Component
{
    /// <summary>An optional loading screen; the load works without one.</summary>
    public GameObject? LoadingScreen;

    /// <summary>The load under way, if any.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    public void LoadLevel(string name)
    {
        Time.TimeScale = 1f;
        Prefs.DeleteKey(StoredKeys.Level);
        StartRoutine(LoadAsynchronously(name));
    }

    private IEnumerator LoadAsynchronously(string name)
    {
        Operation = Runtime.Current.Scenes.LoadSceneAsync(name);
        while (!Operation.IsDone)
        {
            yield return Wait.NextFrame;
        }
    }
}
