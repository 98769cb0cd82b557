using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Match;

namespace Wobblers.Characters;

// The picture tiles: wander over the floor until the turn's picture is shown, then walk straight to a
// tile (one that carries the picture two times in three) and stand on it. No path finding: the floor is
// open and changes under the bots every turn.
public sealed partial class AIInput
{
    /// <summary>Wandering: how near a point counts as reached before the next one is drawn.</summary>
    public const float WanderReach = 0.95f;

    /// <summary>How near its tile's middle a bot may stop, drawn anew for each tile.</summary>
    public const float MinImageDistance = 0.95f;
    public const float MaxImageDistance = 2f;

    private AITarget? _tiles;

    /// <summary>One frame on the picture tiles.</summary>
    private void ImageFrame(bool started, bool decided)
    {
        if (!started || decided)
        {
            MoveDirection = Zero;
            return;
        }

        if (!SetPatrol)
        {
            return;
        }

        if (Agent != null && Agent.Enabled)
        {
            Agent.Enabled = false;
        }

        if (RoundOver.Instance is { RoundStart: true } && !FinalTarget)
        {
            ChooseFinalTile();
        }

        if (CurrentTarget == null)
        {
            return;
        }

        TargetDistance = Vector3.Distance(Transform.Position, CurrentTarget.Position);
        if (FinalTarget)
        {
            if (TargetDistance <= ImageDistance)
            {
                MoveDirection = Zero;
            }
            else
            {
                MoveAIImage();
            }
        }
        else if (TargetDistance <= WanderReach)
        {
            MoveDirection = Zero;
            CurrentTarget = PickOr(Target01, CurrentTarget);
        }
        else
        {
            MoveAIImage();
        }
    }

    /// <summary>Once the picture is up: a winning tile two times in three, a losing one otherwise.</summary>
    private void ChooseFinalTile()
    {
        FinalTarget = true;
        ImageDistance = GameRandom.Range(MinImageDistance, MaxImageDistance);
        int draw = GameRandom.Range(0, 6);
        _tiles ??= GameObject.FindObjectOfType<AITarget>();
        List<Transform>? choices = draw is 3 or 5 ? _tiles?.LoosingTargets : _tiles?.WinTargets;
        if (choices is { Count: > 0 })
        {
            CurrentTarget = choices[GameRandom.Range(0, choices.Count)];
        }
    }

    // Straight at the target. The walker reads its input in the bot's own axes, so the world direction is
    // turned into them first: the bot then heads for its tile whichever way it faces.
    private void MoveAIImage()
    {
        if (IsFall || IsStunned || CurrentTarget == null)
        {
            MoveDirection = Zero;
            return;
        }

        Vector3 offset = CurrentTarget.Position - Transform.Position;
        offset.Y = 0f;
        if (offset.LengthSquared() < 1e-8f)
        {
            MoveDirection = Zero;
            return;
        }

        Vector3 local = Transform.InverseTransformDirection(Vector3.Normalize(offset));
        MoveDirection = new Vector3(local.X, 0f, local.Z);
    }
}
