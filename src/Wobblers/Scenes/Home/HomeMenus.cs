/*
 * Adds the settings and quit buttons to the main panel and creates the objects that carry the
 * menu's sound. Build makes the settings popup first, since its button shows that popup, then
 * calls the two audio builders and ignores what they return. Those objects are created without a
 * parent, apart from the two effect sources, which hang under their handler's object.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>The home screen's shared pieces: the SETTINGS button and popup, the QUIT button, the menu music
/// player and the menus' sound effects.</summary>
public static class HomeMenus
{
    public const string SettingsButtonName = "Settings";
    public const string QuitButtonName = "Quit";

    /// <summary>
    /// The popup goes under the canvas while the buttons go under the main panel, so the popup is
    /// not a child of that panel.
    /// </summary>
    public static void Build(Transform canvas, GameObject mainPanel)
    {
        PopupHandler settings = SettingsPopup.Build(canvas);
        Widgets.Button(mainPanel.Transform, SettingsButtonName, "SETTINGS",
            r => r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -128f), new Vector2(240f, 72f)), Palette.Candy, () => PopupShell.Show(settings), 30f);
        Widgets.Button(mainPanel.Transform, QuitButtonName, "QUIT",
            r => r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -216f), new Vector2(240f, 72f)), Palette.Stone, () => Runtime.Current.RequestQuit(), 30f);
        BuildMusicPlayer();
        BuildSoundEffects();
    }

    /// <summary>The menu music player; the first home screen's copy lives on for the whole game.</summary>
    internal static GameObject BuildMusicPlayer()
    {
        var player = new GameObject(MusicManager.MusicObjectName);
        player.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.MenuMusic;
            s.Loop = true;
            // Adding the source must not start the music by itself; the clip and loop are only
            // prepared here.
            s.PlayOnAwake = false;
        });
        player.AddComponent<BackgroundMusic>();
        player.AddComponent<BackgroundManager>();
        return player;
    }

    internal static SoundHandler BuildSoundEffects()
    {
        // Each effect has its own source, so the chime and the buzz keep separate clips, and
        // SoundHandler receives both by reference.
        var effects = new GameObject("SoundHandler");
        AudioSource start = new GameObject("StartSound", effects.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.Chime;
            s.PlayOnAwake = false;
        });
        AudioSource error = new GameObject("ErrorSound", effects.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.Buzz;
            s.PlayOnAwake = false;
        });
        return effects.AddComponent<SoundHandler>(h =>
        {
            h.StartSound = start;
            h.ErrorSound = error;
        });
    }
}
