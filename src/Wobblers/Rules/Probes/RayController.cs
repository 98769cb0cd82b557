using Wobblers.Engine.Core;

namespace Wobblers.Rules;

/// <summary>
/// Turns a fan of single probes into a sideways steering value: while the way ahead is blocked
/// <see cref="Inputs"/> ramps toward the free side by <see cref="Speeds"/> a frame, and it snaps back to
/// zero once the way is clear.
/// </summary>
public sealed class RayController : Component
{
    public ObstacleDetection? Forward;
    public ObstacleDetection? Forward01;
    public ObstacleDetection? Forward02;
    public ObstacleDetection? Forward03;
    public ObstacleDetection? Forward04;
    public ObstacleDetection? Left;
    public ObstacleDetection? Left01;
    public ObstacleDetection? Left02;
    public ObstacleDetection? Left03;
    public ObstacleDetection? Left04;
    public ObstacleDetection? Right;
    public ObstacleDetection? Right01;
    public ObstacleDetection? Right02;
    public ObstacleDetection? Right03;
    public ObstacleDetection? Right04;

    public float Inputs;
    public float MoveInput;
    public bool CanGoLeft;
    public bool GoLeft;
    public float Speeds = 0.05f;

    protected override void OnUpdate()
    {
        if (!(Sees(Forward) || Sees(Forward01) || Sees(Forward03)))
        {
            CanGoLeft = false;
            Inputs = 0f;
            MoveInput = 1f;
            return;
        }

        CanGoLeft = true;
        if (Sees(Left) || GoLeft)
        {
            if (Sees(Right) || Sees(Right01))
            {
                GoLeft = false;
            }
            else
            {
                Inputs += Speeds;
            }
        }
        else
        {
            MoveInput = 1f;
            if (Sees(Left01))
            {
                GoLeft = true;
            }
            else
            {
                Inputs -= Speeds;
            }
        }
    }

    private static bool Sees(ObstacleDetection? probe) => probe is { TargetDetection: true };
}
