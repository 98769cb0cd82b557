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
    public const string RoundMusicName = "music_round";
    public const string FanfareName = "music_fanfare";

    private static readonly SoundSet Set = new();

    /// <summary>The countdown's tick for "3", "2" and "1".</summary>
    public static AudioClip CountdownTick => Set.CountdownTick;

    /// <summary>The start sound for "GO !".</summary>
    public static AudioClip StartHorn => Set.StartHorn;

    /// <summary>A bright two-bell chime: a crown picked up, a place taken, a search starting.</summary>
    public static AudioClip Chime => Set.Chime;

    public static AudioClip Coin => Set.Coin;

    /// <summary>A character's cry when it is knocked down.</summary>
    public static AudioClip Cry => Set.Cry;

    /// <summary>All the knock-down cries, to pick one at random.</summary>
    public static IReadOnlyList<AudioClip> Cries => Set.Cries;

    /// <summary>A soft body hitting something.</summary>
    public static AudioClip Thud => Set.Thud;

    /// <summary>Knock-back impacts: the thud and two heavier and lighter ones.</summary>
    public static IReadOnlyList<AudioClip> Impacts => Set.Impacts;

    public static AudioClip Explosion => Set.Explosion;

    /// <summary>The spring ball.</summary>
    public static AudioClip Boing => Set.Boing;

    /// <summary>Something swinging or sweeping past.</summary>
    public static AudioClip Whoosh => Set.Whoosh;

    /// <summary>An error, or being eliminated.</summary>
    public static AudioClip Buzz => Set.Buzz;

    /// <summary>Qualified.</summary>
    public static AudioClip Jingle => Set.Jingle;

    public static AudioClip ButtonClick => Set.ButtonClick;

    /// <summary>A popup opening.</summary>
    public static AudioClip Pop => Set.Pop;

    /// <summary>A popup closing: the pop falling instead of rising.</summary>
    public static AudioClip PopClose => Set.PopClose;

    public static AudioClip Footstep => Set.Footstep;

    /// <summary>Footsteps that differ a little, to pick one at random each step.</summary>
    public static IReadOnlyList<AudioClip> Footsteps => Set.Footsteps;

    public static AudioClip Jump => Set.Jump;

    public static AudioClip Land => Set.Land;

    /// <summary>The menu loop: relaxed, bouncy.</summary>
    public static AudioClip MenuMusic => Set.MenuMusic;

    /// <summary>The round loops, from light to driving; a round picks one.</summary>
    public static IReadOnlyList<AudioClip> RoundMusic => Set.RoundMusic;

    /// <summary>The fanfare at the end of a round (plays once).</summary>
    public static AudioClip EndFanfare => Set.EndFanfare;

    /// <summary>The sound effects, variants included.</summary>
    public static IReadOnlyList<AudioClip> Effects => Set.Effects;

    /// <summary>The loops that play on repeat.</summary>
    public static IReadOnlyList<AudioClip> MusicLoops => Set.MusicLoops;

    /// <summary>Every clip of the game.</summary>
    public static IReadOnlyList<AudioClip> All => Set.All;

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> ByName = new(() => All.ToDictionary(c => c.Name));

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => ByName.Value.GetValueOrDefault(name);

    /// <summary>The clips the home screen plays as soon as it shows: its music loop and the button sounds.</summary>
    public static IReadOnlyList<AudioClip> HomeScreen => [MenuMusic, ButtonClick, Pop, PopClose];

    /// <summary>The clips a round can play, the countdown's first: every clip but the menu's music.</summary>
    public static IReadOnlyList<AudioClip> RoundClips =>
        [CountdownTick, StartHorn, .. All.Where(c => c != CountdownTick && c != StartHorn && c != MenuMusic)];

    /// <summary>
    /// Makes every clip now, on background threads, so the first play of each costs nothing. The home
    /// screen's clips come first, so the menu music is ready when the first frame asks for it.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        foreach (AudioClip clip in HomeScreen)
        {
            clip.Synthesise();
        }

        MakeAll(All);
    });

    /// <summary>Makes those of <paramref name="clips"/> not made yet, on background threads; done at once
    /// when all are made.</summary>
    public static Task Make(IReadOnlyList<AudioClip> clips) =>
        clips.All(c => c.IsSynthesised) ? Task.CompletedTask : Task.Run(() => MakeAll(clips));

    // A couple of threads only, so that they leave the cores to the start-up or the scene build on a busy machine.
    private static void MakeAll(IReadOnlyList<AudioClip> clips) =>
        Parallel.ForEach(clips, new ParallelOptions { MaxDegreeOfParallelism = 2 }, clip => clip.Synthesise());
}
