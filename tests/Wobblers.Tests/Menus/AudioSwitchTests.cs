/*
 * Checks how the music and sound switches reach the stored settings, the sliders and the volumes
 * that are really heard. Menu builds the home screen's music player, sound effects and settings
 * popup in a fixture scene, and RoundMusic adds the music of a round beside them. The tests move
 * the sliders or write the store, step the host so the components react, and then read the volumes
 * and Prefs. Effects are muted through the static AudioListener volume, which the music ignores,
 * and that is what keeps the two switches apart.
 */
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Home;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

public sealed class AudioSwitchTests
{
    [Fact]
    public void AFirstRunSwitchesMusicAndSoundOnAndRemembersThatItDidSo()
    {
        using HeadlessHost host = Menu(KeyValueStore.InMemory(), out AudioSource music, out _);
        host.Step(2);

        // Nothing was stored before, so these four 1s were written by the run itself.
        Assert.Equal((1, 1, 1, 1), (Prefs.GetInt(StoredKeys.MusicOn), Prefs.GetInt(StoredKeys.SoundOn),
            Prefs.GetInt(StoredKeys.MusicButton), Prefs.GetInt(StoredKeys.SoundButton)));
        Assert.Equal((1f, 1f), (Slider("MusicSlider").Value, Slider("SoundSlider").Value));
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(music.IsPlaying);
        // Without this, turning the sound off would silence the menu music as well, because that
        // switch works on the listener.
        Assert.True(music.IgnoreListenerVolume);
    }

    [Fact]
    public void LaterRunsKeepTheStoredSwitchesFromTheStart()
    {
        var store = KeyValueStore.InMemory();
        // With the two button values already at 1, the 0s stored below count as the player's
        // choice and are kept. A run on an empty store would turn both on.
        store.SetInt(StoredKeys.MusicButton, 1);
        store.SetInt(StoredKeys.SoundButton, 1);
        store.SetInt(StoredKeys.MusicOn, 0);
        store.SetInt(StoredKeys.SoundOn, 0);
        using HeadlessHost host = Menu(store, out AudioSource music, out _);
        host.Step(2);

        Assert.Equal((0f, 0f), (Slider("MusicSlider").Value, Slider("SoundSlider").Value));
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal((0, 0), (Prefs.GetInt(StoredKeys.MusicOn), Prefs.GetInt(StoredKeys.SoundOn)));
        store.Dispose();
    }

    /// <summary>
    /// The columns are the two switches, then the volumes expected of menu music, round music and
    /// effects. Round music plays at 0.6 when on: with music 1 and sound 0 the menu stays at 1 and
    /// the round at 0.6, while the effects drop to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.6f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0.6f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void MusicOffMutesTheMusicAloneAndSoundOffTheEffectsAlone(float musicSwitch, float soundSwitch, float menuMusic, float roundMusic,
        float effects)
    {
        using HeadlessHost host = Menu(KeyValueStore.InMemory(), out AudioSource music, out SoundHandler sfx);
        AudioHandler round = null!;
        host.Step(2);
        // StartGame is set by hand, so the round counts as running without a countdown.
        new GameObject("GameHandler").AddComponent<GameHandler>(g => g.StartGame = true);
        round = RoundMusic();
        host.Step(2);

        Slider("MusicSlider").Value = musicSwitch;
        Slider("SoundSlider").Value = soundSwitch;
        host.Step(2);

        Assert.Equal(menuMusic, music.EffectiveVolume);
        // Compared to three decimals because 0.6 is a product of fractions, while the other
        // volumes are exactly 0 or 1.
        Assert.Equal(roundMusic, round.m_audioSource!.EffectiveVolume, 3);
        Assert.Equal(effects, sfx.ErrorSound!.EffectiveVolume);
        Assert.Equal(((int)musicSwitch, (int)soundSwitch), (Prefs.GetInt(StoredKeys.MusicOn), Prefs.GetInt(StoredKeys.SoundOn)));
        // The stored switch is what the sliders show from now on.
        Assert.Equal((musicSwitch, soundSwitch), (Slider("MusicSlider").Value, Slider("SoundSlider").Value));
    }

    [Fact]
    public void TheMenuMusicLivesOnAcrossScenesIsSilentInRoundsAndPlaysAgainInTheMenus()
    {
        using HeadlessHost host = Menu(KeyValueStore.InMemory(), out AudioSource music, out _);
        // The scene holds one bare object without audio, so the silence found in it must come from
        // the menu music's own reaction to the scene change.
        host.Register(new TestScene(Wobblers.Scenes.SceneNames.Round, _ => new GameObject("Round")));
        host.Step(2);
        Assert.True(music.IsPlaying);

        host.LoadScene(Wobblers.Scenes.SceneNames.Round);
        host.Step();
        Assert.False(music.IsPlaying);
        // Stopped but still alive: the player has to outlast the scene that built it in order to
        // play again later.
        Assert.False(music.GameObject.IsDestroyed);

        // Loading the fixture again runs its builder again, which calls BuildMusicPlayer a second
        // time. The checks below require that the first player is still the instance and that no
        // second one remains.
        host.LoadScene("Fixture");
        host.Step(2);
        Assert.True(music.IsPlaying);
        Assert.Same(music.GetComponent<BackgroundMusic>(), BackgroundMusic.Instance);
        Assert.Single(host.FindAll<BackgroundMusic>());
        Assert.Same(music.GameObject, GameObject.Find(MusicManager.MusicObjectName));
    }

    [Fact]
    public void FadesRunTheMenuMusicBetweenSilenceAndFullOverASecondOnlyWithMusicOn()
    {
        using HeadlessHost host = Menu(KeyValueStore.InMemory(), out AudioSource music, out _);
        host.Step(2);
        BackgroundMusic player = BackgroundMusic.Instance!;

        player.FadeOut();
        host.StepSeconds(0.5f);
        // Half of a one-second fade from 1 leaves about 0.5, and the band allows for the step
        // size. The next 0.6 seconds bring the total to 1.1, past the end of the fade.
        Assert.InRange(music.Volume, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, music.Volume);
        player.FadeIn();
        host.StepSeconds(1.1f);
        Assert.Equal(1f, music.Volume);

        Prefs.SetInt(StoredKeys.MusicOn, 0);
        // The last fade left the volume at 1, so it is set to 0 by hand. Only a fade-in that
        // ignored the switch could raise it again.
        music.Volume = 0f;
        player.FadeIn();
        host.StepSeconds(1.1f);
        Assert.Equal(0f, music.Volume);
    }

    /// <summary>
    /// Hands the host to the caller, who must dispose of it. The scene has been built by the time
    /// Host returns, so both out values can be read from it here.
    /// </summary>
    private static HeadlessHost Menu(KeyValueStore store, out AudioSource music, out SoundHandler effects)
    {
        // Locals are needed because a lambda cannot capture out parameters.
        GameObject player = null!;
        SoundHandler sfx = null!;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            player = HomeMenus.BuildMusicPlayer();
            sfx = HomeMenus.BuildSoundEffects();
            GameObject canvas = Widgets.Canvas("HomeCanvas");
            SettingsPopup.Build(canvas.Transform);
        }, store: store);
        music = player.GetComponent<AudioSource>()!;
        effects = sfx;
        effects.ErrorSound!.PlayOneShot(GameSounds.Buzz);
        return host;
    }

    /// <summary>
    /// Wires an AudioHandler to one looping source and one for the end fanfare. Neither plays on
    /// awake, so what sounds is left to the handler.
    /// </summary>
    internal static AudioHandler RoundMusic()
    {
        var music = new GameObject("RoundMusic");
        AudioSource loop = music.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = true;
        });
        AudioSource end = new GameObject("EndMusic", music.Transform).AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = GameSounds.EndFanfare;
        });
        return music.AddComponent<AudioHandler>(h =>
        {
            h.BackgroundClips = GameSounds.RoundMusic.ToList();
            h.m_audioSource = loop;
            h.m_audioSource01 = end;
        });
    }

    /// <summary>
    /// Looks at inactive objects too, so a slider is found while the popup around it is closed.
    /// Single throws if the name is missing or used twice.
    /// </summary>
    private static UiSlider Slider(string name) =>
        GameObject.FindObjectsOfType<UiSlider>(includeInactive: true).Single(s => s.Name == name);
}
