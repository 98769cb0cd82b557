using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters.Looks;

/// <summary>
/// Turns the model (a child of the walker) towards where the walker goes: at full speed when it is 90°
/// or more off, slower as it lines up, and never past the direction of travel.
/// </summary>
public sealed class TurnTowardControllerVelocity : Component
{
    public Controller? controller;

    /// <summary>Degrees per second at full speed.</summary>
    public float turnSpeed = 500f;

    public Transform? parentTransform;
    public Transform? tr;
    public float currentYRotation;

    /// <summary>From this many degrees off the turn runs at full speed.</summary>
    public float fallOffAngle = 90f;

    /// <summary>Follow only the walking part of the velocity, not the momentum.</summary>
    public bool ignoreControllerMomentum;

    protected override void OnStart()
    {
        tr = Transform;
        parentTransform = Transform.Parent;
        // A model built before its walker finds the walker it hangs under.
        controller ??= Transform.Parent?.GameObject.GetComponentInParent<Controller>();
        if (controller == null)
        {
            Log.Warning("No controller script has been assigned to this 'TurnTowardControllerVelocity' component!");
        }
    }

    protected override void OnEnable() => currentYRotation = Transform.LocalEulerAngles.Y;

    protected override void OnLateUpdate()
    {
        if (controller == null || tr == null)
        {
            return;
        }

        Vector3 up = parentTransform?.Up ?? Vector3.UnitY;
        Vector3 velocity = ignoreControllerMomentum ? controller.GetMovementVelocity() : controller.GetVelocity();
        velocity -= up * Vector3.Dot(velocity, up);
        if (velocity.Length() < 0.001f)
        {
            return;
        }

        velocity = Vector3.Normalize(velocity);
        Vector3 forward = tr.Forward;
        float angle = Mathx.Angle(forward, velocity);
        if (Vector3.Dot(up, Vector3.Cross(forward, velocity)) < 0f)
        {
            angle = -angle;
        }

        float factor = Mathx.Clamp01(MathF.Abs(angle) / fallOffAngle);
        float step = factor * MathF.Sign(angle) * Time.DeltaTime * turnSpeed;
        if (MathF.Abs(step) > MathF.Abs(angle))
        {
            step = angle;
        }

        currentYRotation += step;
        if (currentYRotation > 360f)
        {
            currentYRotation -= 360f;
        }
        else if (currentYRotation < -360f)
        {
            currentYRotation += 360f;
        }

        tr.LocalRotation = Rotation.Euler(0f, currentYRotation, 0f);
    }
}
