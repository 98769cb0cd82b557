using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// The results camera. It opens close on the player's display, then sweeps back to take in the whole
/// stage, and the sweep sets the results going: first the platforms show their result, then the count.
/// </summary>
public sealed class TargetZoom : Component
{
    public const float SweepSpeed = 3f;
    public const float ResultDelay = 1.25f;
    public const float CountDelay = 0.5f;

    public Transform? target;
    public Vector3 offset = new(0f, 7.5f, 0f);
    public Vector3 Rotationoffset = new(0f, 7.5f, 0f);
    public Vector3 Targetoffset = new(0f, 7.5f, 0f);

    /// <summary>The middle of the results stage.</summary>
    public Transform? CenterTransform;

    /// <summary>Holds the results sound; showing it plays it.</summary>
    public GameObject? Audio;

    /// <summary>Sweep to the centre.</summary>
    public bool ShakeON;

    /// <summary>The results have been set going.</summary>
    public bool temp;

    protected override void OnLateUpdate()
    {
        if (!ShakeON)
        {
            if (target != null)
            {
                Transform.Position = target.Position + offset;
                Transform.Rotation = Rotation.Euler(Rotationoffset);
            }

            return;
        }

        target = CenterTransform;
        if (CenterTransform != null)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, CenterTransform.Position + Targetoffset, Time.DeltaTime * SweepSpeed);
        }

        if (Audio != null && !Audio.ActiveSelf)
        {
            Audio.SetActive(true);
        }

        if (!temp)
        {
            temp = true;
            StartRoutine(SetResultsGoing());
        }
    }

    private static IEnumerator SetResultsGoing()
    {
        yield return Wait.Seconds(ResultDelay);
        if (LevelCompleted.Instance is { } results)
        {
            results.CheckPlateform = true;
        }

        yield return Wait.Seconds(CountDelay);
        if (LevelCompleted.Instance is { } counting)
        {
            counting.StartProcess = true;
        }
    }
}
