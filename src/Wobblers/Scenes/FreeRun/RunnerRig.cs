using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Content.Characters;
using Wobblers.Content.Effects;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.FreeRun;

/// <summary>
/// Builds the capsule runners: the root at the feet with its capsule, the jelly-bean model on the runners'
/// own state machine, the winner's confetti and the runner component; bots also get their agent.
/// </summary>
public static class RunnerRig
{
    public const float CapsuleRadius = 0.45f;
    public const float CapsuleHeight = 1.9f;
    public const float ModelScale = 1.2f;

    /// <summary>The player's vertical jump speed: a hop of about a metre and a half that clears a 3 m gap
    /// at a run.</summary>
    public const float PlayerJump = 1.8f;

    /// <summary>Bots take off hard; their rise dies away this fast so a hop stays a hop.</summary>
    public const float BotRiseDecay = 16f;

    /// <summary>A bot's hop starts fast; a stronger pull keeps it a hop rather than a launch.</summary>
    public const float BotGravity = 40f;

    /// <summary>The bots' pace along their agent, a little under the player's run so a clean run wins.</summary>
    public const float BotSpeed = 4.4f;

    public static GameObject Player(Transform parent, Vector3 feet, int colorIndex) =>
        Runner<PlayerController>(parent, "Player", feet, colorIndex, (p, _) => p.JumpValue = PlayerJump);

    public static GameObject RagdollPlayer(Transform parent, Vector3 feet, int colorIndex) =>
        Runner<RagdollHandler>(parent, "RagdollPlayer", feet, colorIndex, (p, model) =>
        {
            p.JumpValue = PlayerJump;
            CharacterRig rig = model.GetComponent<CharacterRig>()!;
            model.AddComponent<RagdollController>(r => r.hips = rig.Hips);
        });

    public static AIController Bot(Transform parent, string name, Vector3 feet)
    {
        GameObject bot = Runner<AIController>(parent, name, feet, 0, (ai, model) =>
        {
            // Bots draw from the props a round shows, as the round's bots do.
            ai.Props = model.GetComponent<CharacterRig>()!.RoundProps;
            ai.Materials = BodyColors.Materials;
            ai.m_MovingSpeed = BotRiseDecay;
            ai.Gravity = BotGravity;
        });
        bot.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = BotSpeed;
            a.Acceleration = 20f;
            a.AngularSpeed = 720f;
            a.Radius = 0.5f;
            a.Height = 2f;
        });
        bot.AddComponent<AgentInput>();
        AIController ai = bot.GetComponent<AIController>()!;
        // The components were added after the controller: hand them over now rather than leave it to chance.
        ai.Agent = bot.GetComponent<NavMeshAgent>();
        ai.AIAgent = bot.GetComponent<AgentInput>();
        return ai;
    }

    private static GameObject Runner<T>(Transform parent, string name, Vector3 feet, int colorIndex, Action<T, GameObject> configure)
        where T : ThirdPersonCharacter, new()
    {
        GameObject root = Blocks.Group(parent, name, feet);
        root.Layer = ThirdPersonCharacter.UprightLayer;
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = CapsuleRadius;
            m.Height = CapsuleHeight;
            m.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
            m.StepOffset = 0.35f;
            m.SlopeLimit = 50f;
        });
        root.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        GameObject model = CharacterModel.Build(root.Transform, colorIndex, propIndex: -1, scale: ModelScale);
        model.GetComponent<Animator>()!.Controller = CharacterAnimator.ThirdPerson;
        // The walkers' fall pins the hips to the model's feet; these runners fall by clip or by their own
        // ragdoll switch, so that part of the model stays out.
        model.GetComponent<Ragdoll>()!.Enabled = false;
        GameObject confetti = Confetti.Build(root.Transform, new Vector3(0f, 2.4f, 0f), "WinnerEffect", clearsItself: false);
        confetti.SetActive(false);
        CharacterRig rig = model.GetComponent<CharacterRig>()!;
        T runner = root.AddComponent<T>(r =>
        {
            r.Animators = model.GetComponent<Animator>();
            r.Props = rig.Props;
            r.Impacts = [.. GameSounds.Impacts];
            r.CarryingFloors = (1 << ThirdPersonCharacter.GroundLayer) | (1 << FreeRunCourse.BoardLayer);
            r.WinnerEffect = confetti.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        });
        if (runner is PlayerRunner player)
        {
            player.StunnedStarEffect = rig.Stars;
            // A ring on the ground under the player, so it is found in the pack; it stays on the ground
            // while a knock-back throws the runner.
            GameObject ring = Blocks.Cylinder(root.Transform, "PlayerRing", new Vector3(0f, 0.03f, 0f), 0.85f, 0.02f,
                Content.Palette.Lemon.WithAlpha(0.8f), default, 28);
            ring.AddComponent<FixTransform>();
        }

        configure(runner, model);
        return root;
    }
}
