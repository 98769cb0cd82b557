using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;

namespace Wobblers.Rules;

/// <summary>
/// The bottom of a gap: a runner that falls in is set back on the take-off side to try again, a bot with
/// its agent on and one of <see cref="RetryTargets"/> to run at.
/// </summary>
public sealed class PitReturn : Component, ITriggerListener
{
    /// <summary>Where runners are set back: the middle of the take-off side.</summary>
    public Transform? ReturnPoint;

    /// <summary>How far either side of the middle a runner may be set back.</summary>
    public float Spread = 3f;

    public Transform[] RetryTargets = [];

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (ReturnPoint == null || other.GameObject.GetComponent<ThirdPersonCharacter>() is not { } runner)
        {
            return;
        }

        Vector3 back = ReturnPoint.Position + new Vector3(GameRandom.Range(-Spread, Spread), 0f, 0f);
        runner.SetBack(back);
        if (runner is AIController bot && RetryTargets.Length > 0)
        {
            if (bot.AIAgent != null)
            {
                bot.AIAgent.Target = RetryTargets[GameRandom.Range(0, RetryTargets.Length)];
            }

            if (bot.Agent != null)
            {
                bot.Agent.Enabled = true;
                bot.Agent.Warp(back);
                bot.Agent.ResetPath();
            }
        }
    }
}
