using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Scenes;

namespace Wobblers.Menus;

/// <summary>
/// Keeps the menu music player alive from the first menu scene to the end of the game: a later copy of
/// it destroys its own object. The music plays in every scene but the round, which has its own.
/// </summary>
public sealed class BackgroundManager : Component
{
    private static RuntimeSlot<BackgroundManager> _instance;
    private AudioSource? _audio;

    public static BackgroundManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnStart()
    {
        _audio = GetComponent<AudioSource>();
        if (Instance == this && Transform.Parent == null)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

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

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
