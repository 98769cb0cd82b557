using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Scenes;

namespace Wobblers.Menus;

/// <summary>
/// Keeps the menu music player alive from the first menu scene to the end of the game: a later copy of
/// it destroys its own object. The music plays in every scene but the round, which has its own.
/// </summary>
public sealed class BackgroundManager : Singleton<BackgroundManager>
{
    private AudioSource? _audio;

    protected override bool SurvivesSceneLoads => true;

    protected override void OnStart() => _audio = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (Instance != this || _audio == null)
        {
            return;
        }

        if (Runtime.Current.Scenes.ActiveScene.Name == SceneNames.Round)
        {
            _audio.Stop();
        }
        else if (!_audio.IsPlaying)
        {
            _audio.Play();
        }
    }
}
