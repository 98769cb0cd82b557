using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Match;

namespace Wobblers.Characters;

/// <summary>
/// Plays the player's character with the bots' own brain: a copy of the arena's bot template's brain, with
/// whatever mode flags and points the arena gave it, and a navigation agent like the template's. The
/// player's controls then read the brain instead of the keys, so everything that knows the player by its
/// controls still does. The tournament runner uses it, and any test can put it on the player.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The arena's bot template; the active arena's spawner's when not given.</summary>
    public GameObject? Template;

    /// <summary>The brain driving the player, once there is one.</summary>
    public AIInput? Brain { get; private set; }

    /// <summary>Puts the autopilot on the player's character of the round being played, if there is one
    /// without it.</summary>
    public static Autopilot? Engage()
    {
        CharacterKeyboardInput? player = GameObject.FindObjectOfType<CharacterKeyboardInput>();
        if (player == null)
        {
            return null;
        }

        return player.GetComponent<Autopilot>() ?? player.GameObject.AddComponent<Autopilot>();
    }

    protected override void OnStart()
    {
        Template ??= GameObject.FindObjectOfType<SetPosition>()?.AI;
        CharacterKeyboardInput? controls = GetComponent<CharacterKeyboardInput>();
        AIInput? templateBrain = Template?.GetComponent<AIInput>();
        if (controls == null || templateBrain == null)
        {
            // An arena without bots has no brain to borrow: the player then stands where it is.
            return;
        }

        NavMeshAgent? agent = Template!.GetComponent<NavMeshAgent>() is { } templateAgent
            ? GameObject.AddComponentCopy(templateAgent)
            : null;
        Brain = GameObject.AddComponentCopy(templateBrain, brain =>
        {
            brain.Agent = agent;
            // The player keeps its own looks: nothing to draw a prop or a colour from.
            brain.Props = [];
            brain.Materials = [];
            brain.WalkingEffect = null;
        });
        controls.Autopilot = Brain;
        if (GetComponent<AdvancedWalkerController>() is { } walker)
        {
            // The brain steers in the character's own axes, as a bot's does, not the camera's.
            walker.cameraTransform = null;
        }
    }
}
