using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// A volume across the course where a bot that got there on its own (after a jump) takes its next leg:
/// its agent is switched back on toward one of <see cref="Targets"/>, it will hop at the matching
/// <see cref="JumpTargets"/> entry where that way ends, and a slider that carries it off sends it back to
/// one of <see cref="RetryTargets"/>.
/// </summary>
public sealed class RouteCheckpoint : Component, ITriggerListener
{
    public Transform[] Targets = [];
    public Transform[] JumpTargets = [];
    public Transform?[] RetryTargets = new Transform?[2];

    private readonly HashSet<AIController> _passed = new();

    void ITriggerListener.OnTriggerEnter(Collider other) => Take(other);

    void ITriggerListener.OnTriggerStay(Collider other) => Take(other);

    private void Take(Collider other)
    {
        if (Targets.Length == 0 || other.GameObject.GetComponent<AIController>() is not { } bot || _passed.Contains(bot))
        {
            return;
        }

        _passed.Add(bot);
        int leg = GameRandom.Range(0, Targets.Length);
        if (bot.AIAgent != null)
        {
            bot.AIAgent.Target = Targets[leg];
        }

        bot.Target = JumpTargets.Length > 0 ? JumpTargets[Math.Min(leg, JumpTargets.Length - 1)] : Targets[leg];
        bot.AgentTargets = RetryTargets;
        bot.PlayerOnSlide = false;
        if (bot.Agent is NavMeshAgent agent)
        {
            agent.Enabled = true;
            agent.ResetPath();
        }
    }
}
