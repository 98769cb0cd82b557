using Wobblers.Content;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Scenes;

namespace Wobblers.Match;

/// <summary>
/// Readies, while the round's scene is built and its countdown runs, what the round's play would otherwise
/// meet for the first time inside its frames: the sounds it plays, made on background threads, and the code
/// its build runs once and its play runs every frame (physics contacts and the solver, the characters, the
/// rules), compiled ahead;
/// and, beside the build, the tile pictures it paints. Play does not start before the sounds are made; the
/// rest only gets a head start. None of it touches the round: no object, no random number, no stored value.
/// All is kept for the process, so only its first round pays, and pays before its first frame of play.
/// </summary>
public static class RoundWarmup
{
    private static readonly object Gate = new();
    private static Task _sounds = Task.CompletedTask;
    private static Task _code = Task.CompletedTask;
    private static Task _pictures = Task.CompletedTask;
    private static bool _onceStarted;

    /// <summary>What the warm-ups started so far still have to do.</summary>
    internal static Task Pending
    {
        get
        {
            lock (Gate)
            {
                return Task.WhenAll(_sounds, _code, _pictures);
            }
        }
    }

    /// <summary>Starts readying the round; called as its scene's build begins. A round already readied in this
    /// process costs nothing here.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (_sounds.IsCompleted)
            {
                _sounds = GameSounds.Make(GameSounds.RoundClips);
            }

            if (!_onceStarted)
            {
                _onceStarted = true;
                _code = CodeWarmup.Start(RoundCode());
                // The tile pictures are painted pixel by pixel: most of the tile arena's first build.
                _pictures = Task.Run(() => TilePictures.All);
            }
        }
    }

    /// <summary>Waits until the round's sounds are made; called just before play starts. On a player's
    /// machine the countdown took long enough that nothing is left to wait for.</summary>
    public static void FinishSounds()
    {
        Task sounds;
        lock (Gate)
        {
            sounds = _sounds;
        }

        try
        {
            sounds.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // A clip that cannot be made fails where it is played, as it would have without the warm-up; the
            // round itself must still start.
            Log.Error($"The round's sounds could not all be made ahead: {e.Message}");
        }
    }

    /// <summary>What the warm-up compiles: the round's build code, then its play code.</summary>
    public static IEnumerable<Type> RoundCode() => BuildCode().Concat(PlayCode());

    /// <summary>The code the round's build runs once, which its own thread would otherwise compile as it goes,
    /// optimised: the characters' looks (a face, each prop's parts), the effects, the courses and the scene's
    /// pieces, and the meshes they are made of. The build's thread meets the characters' looks after the
    /// first course and the other courses after them, so the warm-up's threads, starting with the looks,
    /// compile most of it before the build gets there: the build takes half the time.</summary>
    public static IEnumerable<Type> BuildCode()
    {
        System.Reflection.Assembly game = typeof(RoundWarmup).Assembly;
        Type[] meshes = [typeof(Engine.Rendering.Mesh), typeof(Engine.Rendering.MeshCombiner)];
        // Not the other scenes' builders (home, free run, the movement course): a round does not run them.
        return CodeWarmup.InNamespace(game, "Wobblers.Content.Characters")
            .Concat(CodeWarmup.InNamespace(game, "Wobblers.Content.Effects"))
            .Concat(new[] { "Arenas", "Building", "Round" }.SelectMany(n => CodeWarmup.InNamespace(game, "Wobblers.Scenes." + n)))
            .Concat([typeof(Scenes.SampleSceneBuilder), .. meshes]);
    }

    /// <summary>The code a round's play runs every frame that its build and countdown barely run: the engine's
    /// physics, animation and navigation, the characters, and the rules of the arenas.</summary>
    public static IEnumerable<Type> PlayCode()
    {
        System.Reflection.Assembly game = typeof(RoundWarmup).Assembly;
        return CodeWarmup.EngineFrameCode()
            .Concat(CodeWarmup.InNamespace(game, "Wobblers.Characters"))
            .Concat(CodeWarmup.InNamespace(game, "Wobblers.Rules"))
            .Concat(CodeWarmup.InNamespace(game, "Wobblers.Match"));
    }
}
