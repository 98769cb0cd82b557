using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Content.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.FreeRun;

namespace Wobblers.Scenes;

/// <summary>Free Run: a race of the capsule runners down their own course, against nine bots.</summary>
public sealed class CharacterSceneBuilder : ISceneBuilder
{
    public const int BotCount = 9;

    /// <summary>How closely the camera keeps up with the runner: a lag of under a metre at a run.</summary>
    public const float CameraFollow = 6f;

    public string SceneName => SceneNames.FreeRun;

    public IEnumerable<float> Build(Scene scene)
    {
        Stage.Sun();
        GameObject root = Blocks.Group(null, "FreeRunCourse");
        FreeRunCourse.Layout course = FreeRunCourse.Build(root.Transform);
        yield return 0.5f;

        Transform runners = Blocks.Group(null, "Runners").Transform;
        Transform[] starts = course.StartPoints;
        int colour = Prefs.GetInt(StoredKeys.SelectedMaterialIndex);
        // The player takes the middle of the front row, the bots the rest of the grid.
        Vector3 playerStart = starts[2].Position;
        GameObject normal = RunnerRig.Player(runners, playerStart, colour);
        GameObject ragdoll = RunnerRig.RagdollPlayer(runners, playerStart, colour);
        normal.SetActive(false);
        ragdoll.SetActive(false);

        var names = new List<string>(BotNicknames.All);
        var bots = new List<AIController>();
        int slot = 0;
        for (int i = 0; i < BotCount; i++)
        {
            if (slot == 2)
            {
                slot++;
            }

            int pick = GameRandom.Range(0, names.Count);
            AIController bot = RunnerRig.Bot(runners, names[pick], starts[slot++].Position);
            names.RemoveAt(pick);
            bot.AgentTargets = course.FirstRetry;
            bot.Target = course.FirstJump;
            bot.GetComponent<AgentInput>()!.Target = course.FirstTarget;
            bots.Add(bot);
        }

        FreeLookCamera follow = WalkerRig.FollowCamera(null, playerStart);
        follow.MoveSpeed = CameraFollow;
        // On this course only the tall scenery fades: the pushers and balls in the way are what to look out for.
        ClearSight sight = follow.CameraTransform!.GameObject.GetComponent<ClearSight>()!;
        sight._LayerMask = 1 << FreeRunCourse.SceneryLayer;

        // Once the race is decided the camera closes in on the winner.
        RLCamera winnerCamera = follow.CameraTransform.GameObject.AddComponent<RLCamera>(c =>
        {
            c.Distance = 22f;
            c.Height = 2.6f;
        });
        winnerCamera.Enabled = false;

        // The player's eye for the stacks along the way rides with the runner, looking down the course.
        GameObject stackEye = Blocks.Group(null, "StackEye", playerStart);
        stackEye.AddComponent<StackView>(v =>
        {
            v.viewRadius = 18f;
            v.viewAngle = 120f;
            v.targetMask = Engine.Physics.Physics.DefaultRaycastLayers;
        });
        SetTarget follower = stackEye.AddComponent<SetTarget>();

        GameObject ticker = Blocks.Group(null, "CountdownClock");
        ClockHandler clock = ticker.AddComponent<ClockHandler>(c => c.ClockSource = ticker.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.CountdownTick;
            a.PlayOnAwake = false;
        }));

        GameObject director = Blocks.Group(null, "FreeRunRace");
        FreeRunRace race = director.AddComponent<FreeRunRace>(r =>
        {
            r.NormalRunner = normal;
            r.RagdollRunner = ragdoll;
            r.Bots = bots;
            r.Finish = course.Finish;
            r.Line = course.Line;
            r.SeeThrough = sight;
            r.WinnerCamera = winnerCamera;
            r.StackEye = follower;
            r.Clock = clock;
        });
        FreeRunUi.Build(race);

        // The menu shows the runner on the start line turned to the camera until the choice is made.
        GameObject display = CharacterModel.Build(runners, colour, Prefs.GetInt(StoredKeys.SelectedPropIndex), RunnerRig.ModelScale);
        display.Transform.Position = playerStart;
        display.AddComponent<PlayerHandler>(p =>
        {
            p.SelectedPropIndex = Prefs.GetInt(StoredKeys.SelectedPropIndex);
            p.Props = display.GetComponent<CharacterRig>()!.Props;
        });
        race.Display = display;
        yield return 1f;
    }
}
