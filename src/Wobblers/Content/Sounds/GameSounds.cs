using Wobblers.Engine.Audio;

namespace Wobblers.Content.Sounds;

/// <summary>
/// Every sound and piece of music of the game, synthesised in code. Each clip is made the first time it
/// is played or read (a few milliseconds for an effect, a little more for a music loop) and then kept;
/// <see cref="WarmUp"/> makes them all ahead of time on a background thread.
/// </summary>
public static class GameSounds
{
    public const string TickName = "tick";
    public const string HornName = "horn";
    public const string ChimeName = "chime";
    public const string CoinName = "coin";
    public const string CryName = "cry";
    public const string ThudName = "thud";
    public const string ExplosionName = "explosion";
    public const string BoingName = "boing";
    public const string WhooshName = "whoosh";
    public const string BuzzName = "buzz";
    public const string JingleName = "jingle";
    public const string ClickName = "click";
    public const string PopName = "pop";
    public const string FootstepName = "footstep";
    public const string JumpName = "jump";
    public const string LandName = "land";
    public const string MenuMusicName = "music_menu";
    public const string FanfareName = "music_fanfare";

    /// <summary>The countdown's tick for "3", "2" and "1".</summary>
    public static AudioClip CountdownTick { get; } = ClipSynth.Sound(TickName, 0.3f, EffectRecipes.Tick);

    /// <summary>The start sound for "GO !".</summary>
    public static AudioClip StartHorn { get; } = ClipSynth.Sound(HornName, 0.9f, EffectRecipes.Horn);

    /// <summary>A bright two-bell chime: a crown picked up, a place taken, a search starting.</summary>
    public static AudioClip Chime { get; } = ClipSynth.Sound(ChimeName, 1.4f, EffectRecipes.Chime);

    public static AudioClip Coin { get; } = ClipSynth.Sound(CoinName, 0.45f, EffectRecipes.Coin);

    /// <summary>A character's cry when it is knocked down.</summary>
    public static AudioClip Cry { get; } = ClipSynth.Sound(CryName, 0.85f, b => EffectRecipes.Cry(b, 560f, 250f, 0.55f, 850f, seed: 1));

    /// <summary>All the knock-down cries, to pick one at random.</summary>
    public static IReadOnlyList<AudioClip> Cries { get; } =
    [
        Cry,
        ClipSynth.Sound(CryName + "_2", 0.8f, b => EffectRecipes.Cry(b, 680f, 330f, 0.5f, 1000f, seed: 2)),
        ClipSynth.Sound(CryName + "_3", 0.9f, b => EffectRecipes.Cry(b, 470f, 200f, 0.62f, 720f, seed: 3)),
    ];

    /// <summary>A soft body hitting something.</summary>
    public static AudioClip Thud { get; } = ClipSynth.Sound(ThudName, 0.35f, b => EffectRecipes.Thud(b));

    /// <summary>Knock-back impacts: the thud and two heavier and lighter ones.</summary>
    public static IReadOnlyList<AudioClip> Impacts { get; } =
    [
        Thud,
        ClipSynth.Sound(ThudName + "_heavy", 0.4f, b => EffectRecipes.Thud(b, 0.8f)),
        ClipSynth.Sound(ThudName + "_light", 0.3f, b => EffectRecipes.Thud(b, 1.25f)),
    ];

    public static AudioClip Explosion { get; } = ClipSynth.Sound(ExplosionName, 1.6f, EffectRecipes.Explosion);

    /// <summary>The spring ball.</summary>
    public static AudioClip Boing { get; } = ClipSynth.Sound(BoingName, 0.7f, EffectRecipes.Boing);

    /// <summary>Something swinging or sweeping past.</summary>
    public static AudioClip Whoosh { get; } = ClipSynth.Sound(WhooshName, 0.6f, EffectRecipes.Whoosh);

    /// <summary>An error, or being eliminated.</summary>
    public static AudioClip Buzz { get; } = ClipSynth.Sound(BuzzName, 0.5f, EffectRecipes.Buzz, peakDecibels: -4f);

    /// <summary>Qualified.</summary>
    public static AudioClip Jingle { get; } = ClipSynth.Sound(JingleName, 1.6f, EffectRecipes.Jingle);

    public static AudioClip ButtonClick { get; } = ClipSynth.Sound(ClickName, 0.08f, EffectRecipes.Click);

    /// <summary>A popup opening (and, lower, closing).</summary>
    public static AudioClip Pop { get; } = ClipSynth.Sound(PopName, 0.15f, EffectRecipes.Pop);

    public static AudioClip Footstep { get; } = ClipSynth.Sound(FootstepName, 0.12f, b => EffectRecipes.Footstep(b, 0));

    /// <summary>Footsteps that differ a little, to pick one at random each step.</summary>
    public static IReadOnlyList<AudioClip> Footsteps { get; } =
    [
        Footstep,
        ClipSynth.Sound(FootstepName + "_2", 0.12f, b => EffectRecipes.Footstep(b, 1)),
        ClipSynth.Sound(FootstepName + "_3", 0.12f, b => EffectRecipes.Footstep(b, 2)),
        ClipSynth.Sound(FootstepName + "_4", 0.12f, b => EffectRecipes.Footstep(b, 3)),
    ];

    public static AudioClip Jump { get; } = ClipSynth.Sound(JumpName, 0.25f, EffectRecipes.Jump);

    public static AudioClip Land { get; } = ClipSynth.Sound(LandName, 0.18f, EffectRecipes.Land);

    /// <summary>The menu loop: relaxed, bouncy.</summary>
    public static AudioClip MenuMusic { get; } = MusicLoop(MenuMusicName, MusicRecipes.MenuBpm, MusicRecipes.Menu);

    /// <summary>The round loops, from light to driving; a round picks one.</summary>
    public static IReadOnlyList<AudioClip> RoundMusic { get; } =
    [
        MusicLoop("music_round_1", MusicRecipes.RoundOneBpm, MusicRecipes.RoundOne),
        MusicLoop("music_round_2", MusicRecipes.RoundTwoBpm, MusicRecipes.RoundTwo),
        MusicLoop("music_round_3", MusicRecipes.RoundThreeBpm, MusicRecipes.RoundThree),
    ];

    /// <summary>The fanfare at the end of a round (plays once).</summary>
    public static AudioClip EndFanfare { get; } = ClipSynth.Sound(FanfareName, 5.5f, MusicRecipes.Fanfare, sampleRate: MusicKit.SampleRate);

    /// <summary>The sound effects, variants included.</summary>
    public static IReadOnlyList<AudioClip> Effects { get; } =
    [
        CountdownTick, StartHorn, Chime, Coin, .. Cries, .. Impacts, Explosion, Boing, Whoosh, Buzz, Jingle,
        ButtonClick, Pop, .. Footsteps, Jump, Land,
    ];

    /// <summary>The loops that play on repeat.</summary>
    public static IReadOnlyList<AudioClip> MusicLoops { get; } = [MenuMusic, .. RoundMusic];

    /// <summary>Every clip of the game.</summary>
    public static IReadOnlyList<AudioClip> All { get; } = [.. Effects, .. MusicLoops, EndFanfare];

    // After the lists it reads, so that it is set up once they are.
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> ByName = new(() => All.ToDictionary(c => c.Name));

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => ByName.Value.GetValueOrDefault(name);

    /// <summary>Makes every clip now, on a background thread, so the first play of each costs nothing.</summary>
    public static Task WarmUp() => Task.Run(() => Parallel.ForEach(All, clip => clip.Synthesise()));

    private static AudioClip MusicLoop(string name, float bpm, Action<SoundBuilder> recipe) =>
        ClipSynth.Loop(name, MusicRecipes.LoopLength(bpm), recipe, sampleRate: MusicKit.SampleRate);
}
