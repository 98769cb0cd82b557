/*
 * Builds the game's clips in the constructor, so creating an instance does all the synthesis up
 * front and reading a property afterwards costs nothing. One-shot sounds go through
 * ClipSynth.Sound and looping tracks through the MusicLoop helper, each given a name, a length and
 * a recipe that fills a SoundBuilder. Order matters inside the constructor: single clips come
 * first, then the variant lists that reuse them, then the grouped lists that gather both. The
 * lists hold the same instances as the single properties, not second copies.
 */
using Wobblers.Engine.Audio;

namespace Wobblers.Content.Sounds;

/// <summary>One set of the game's clip definitions. The game keeps a single set (<see cref="GameSounds"/>);
/// a fresh set synthesises everything again, which is how the cost of building it is measured.</summary>
internal sealed class SoundSet
{
    public SoundSet()
    {
        CountdownTick = ClipSynth.Sound(GameSounds.TickName, 0.3f, EffectRecipes.Tick);
        StartHorn = ClipSynth.Sound(GameSounds.HornName, 0.9f, EffectRecipes.Horn);
        Chime = ClipSynth.Sound(GameSounds.ChimeName, 1.4f, EffectRecipes.Chime);
        Coin = ClipSynth.Sound(GameSounds.CoinName, 0.45f, EffectRecipes.Coin);
        Cry = ClipSynth.Sound(GameSounds.CryName, 0.85f, b => EffectRecipes.Cry(b, 560f, 250f, 0.55f, 850f, seed: 1));
        // Cry must already be assigned, because it is the first entry here; moved above it, the
        // list would hold null. The variants differ in length, recipe numbers and seed, and a name
        // suffix keeps them apart.
        Cries =
        [
            Cry,
            ClipSynth.Sound(GameSounds.CryName + "_2", 0.8f, b => EffectRecipes.Cry(b, 680f, 330f, 0.5f, 1000f, seed: 2)),
            ClipSynth.Sound(GameSounds.CryName + "_3", 0.9f, b => EffectRecipes.Cry(b, 470f, 200f, 0.62f, 720f, seed: 3)),
        ];
        Thud = ClipSynth.Sound(GameSounds.ThudName, 0.35f, b => EffectRecipes.Thud(b));
        // The first entry is the Thud clip itself, so picking from this list can also give the
        // plain one. The heavy variant passes 0.8 and lasts longer, the light one passes 1.25 and
        // is shorter.
        Impacts =
        [
            Thud,
            ClipSynth.Sound(GameSounds.ThudName + "_heavy", 0.4f, b => EffectRecipes.Thud(b, 0.8f)),
            ClipSynth.Sound(GameSounds.ThudName + "_light", 0.3f, b => EffectRecipes.Thud(b, 1.25f)),
        ];
        Explosion = ClipSynth.Sound(GameSounds.ExplosionName, 1.6f, EffectRecipes.Explosion);
        Boing = ClipSynth.Sound(GameSounds.BoingName, 0.7f, EffectRecipes.Boing);
        Whoosh = ClipSynth.Sound(GameSounds.WhooshName, 0.6f, EffectRecipes.Whoosh);
        // This call alone sets its own peak; -4 dB is an amplitude ratio of about 0.63.
        Buzz = ClipSynth.Sound(GameSounds.BuzzName, 0.5f, EffectRecipes.Buzz, peakDecibels: -4f);
        Jingle = ClipSynth.Sound(GameSounds.JingleName, 1.6f, EffectRecipes.Jingle);
        ButtonClick = ClipSynth.Sound(GameSounds.ClickName, 0.08f, EffectRecipes.Click);
        Pop = ClipSynth.Sound(GameSounds.PopName, 0.15f, b => EffectRecipes.Pop(b, opening: true));
        PopClose = ClipSynth.Sound(GameSounds.PopName + "_close", 0.15f, b => EffectRecipes.Pop(b, opening: false));
        Footstep = ClipSynth.Sound(GameSounds.FootstepName, 0.12f, b => EffectRecipes.Footstep(b, 0));
        // The recipe's variant number counts from 0 while the name suffix counts from 1, so the
        // clip ending in "_3" is variant 2.
        Footsteps =
        [
            Footstep,
            ClipSynth.Sound(GameSounds.FootstepName + "_2", 0.12f, b => EffectRecipes.Footstep(b, 1)),
            ClipSynth.Sound(GameSounds.FootstepName + "_3", 0.12f, b => EffectRecipes.Footstep(b, 2)),
            ClipSynth.Sound(GameSounds.FootstepName + "_4", 0.12f, b => EffectRecipes.Footstep(b, 3)),
        ];
        Jump = ClipSynth.Sound(GameSounds.JumpName, 0.25f, EffectRecipes.Jump);
        Land = ClipSynth.Sound(GameSounds.LandName, 0.18f, EffectRecipes.Land);
        MenuMusic = MusicLoop(GameSounds.MenuMusicName, MusicRecipes.MenuBpm, MusicRecipes.Menu);
        RoundMusic =
        [
            MusicLoop(GameSounds.RoundMusicName + "_1", MusicRecipes.RoundOneBpm, MusicRecipes.RoundOne),
            MusicLoop(GameSounds.RoundMusicName + "_2", MusicRecipes.RoundTwoBpm, MusicRecipes.RoundTwo),
            MusicLoop(GameSounds.RoundMusicName + "_3", MusicRecipes.RoundThreeBpm, MusicRecipes.RoundThree),
        ];
        // Uses the music sample rate but is made as a one-shot, which is why it stays out of
        // MusicLoops and is added to All by itself.
        EndFanfare = ClipSynth.Sound(GameSounds.FanfareName, 5.5f, MusicRecipes.Fanfare, sampleRate: MusicKit.SampleRate);
        // Cry, Thud and Footstep enter only through their lists, so no clip appears twice: 24
        // entries in all. A new effect has to be added here as well to reach Effects and All.
        Effects =
        [
            CountdownTick, StartHorn, Chime, Coin, .. Cries, .. Impacts, Explosion, Boing, Whoosh, Buzz, Jingle,
            ButtonClick, Pop, PopClose, .. Footsteps, Jump, Land,
        ];
        MusicLoops = [MenuMusic, .. RoundMusic];
        // Built last because it copies the two lists above: 24 effects, 4 loops and the fanfare
        // make 29.
        All = [.. Effects, .. MusicLoops, EndFanfare];
    }

    public AudioClip CountdownTick { get; }

    public AudioClip StartHorn { get; }

    public AudioClip Chime { get; }

    public AudioClip Coin { get; }

    public AudioClip Cry { get; }

    public IReadOnlyList<AudioClip> Cries { get; }

    public AudioClip Thud { get; }

    public IReadOnlyList<AudioClip> Impacts { get; }

    public AudioClip Explosion { get; }

    public AudioClip Boing { get; }

    public AudioClip Whoosh { get; }

    public AudioClip Buzz { get; }

    public AudioClip Jingle { get; }

    public AudioClip ButtonClick { get; }

    public AudioClip Pop { get; }

    public AudioClip PopClose { get; }

    public AudioClip Footstep { get; }

    public IReadOnlyList<AudioClip> Footsteps { get; }

    public AudioClip Jump { get; }

    public AudioClip Land { get; }

    public AudioClip MenuMusic { get; }

    public IReadOnlyList<AudioClip> RoundMusic { get; }

    public AudioClip EndFanfare { get; }

    public IReadOnlyList<AudioClip> Effects { get; }

    public IReadOnlyList<AudioClip> MusicLoops { get; }

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>
    /// The length comes from the tempo, so the loop and its recipe must be given the same bpm.
    /// </summary>
    private static AudioClip MusicLoop(string name, float bpm, Action<SoundBuilder> recipe) =>
        ClipSynth.Loop(name, MusicRecipes.LoopLength(bpm), recipe, sampleRate: MusicKit.SampleRate);
}
