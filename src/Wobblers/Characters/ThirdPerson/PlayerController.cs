using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// The player's runner: it turns toward the stick's direction and the run carries it on, jumps on Space or
/// the pad's south button, is knocked flying and tumbles when an obstacle hits it, and is pushed back
/// while it stands on a slider strip.
/// </summary>
public sealed class PlayerController : PlayerRunner
{
    public CharacterMover? CharacterControllers;
    public bool OnSlide;

    public override CharacterMover? Capsule => CharacterControllers;

    protected override bool OnSliderStrip
    {
        get => OnSlide;
        set => OnSlide = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CharacterControllers ??= GetComponent<CharacterMover>();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!BeginFrame())
        {
            return;
        }

        bool fallen = IsFallClip(ClipInfo);
        SetFallen(fallen);
        if (IsDeath || (fallen && !OnSlide))
        {
            StandStill();
        }
        else if (OnSlide)
        {
            SteerOnSlider(dt);
        }
        else
        {
            Steer(GroundFactor, dt, run: true);
        }

        PlayImpact(dt);
        Commit(dt);
    }

    /// <summary>Knocked by an obstacle with the obstacle's own force.</summary>
    public void DetectCollision(Vector3 Target, Vector3 Direction, bool InvertedAxis, Collider? IgnoreCollision, float Force) =>
        KnockBack(Target, Direction, InvertedAxis, IgnoreCollision, Force);
}
