using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// The round's follow camera: a rig that drifts after its target (the player, a watched bot, an
/// explosion) and keeps one fixed view down the course; the player's input never turns it. The rig's own
/// object follows; below it a pivot holds the downward tilt and below that the camera sits back along the
/// pivot's −Z. The drift is a plain blend toward the target each frame, so the camera trails a running
/// character and catches up when it stops.
/// </summary>
public sealed class FreeLookCamera : Singleton<FreeLookCamera>
{
    /// <summary>Blend factor per second toward the target.</summary>
    public float MoveSpeed = 1f;

    /// <summary>The tilt and the camera of the rig (found under the rig's object when the scene gives none).</summary>
    public Transform? Pivot;

    public Transform? CameraTransform;

    /// <summary>Whether the rig follows at all; <see cref="TurnOFF"/> stops it.</summary>
    public bool IsFollowing = true;

    [SceneValue]
    private Transform? _target;

    /// <summary>What the camera follows now.</summary>
    public Transform? Target => _target;

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>Puts the rig on its target at once instead of drifting there: after the target was moved a
    /// long way in one go (back on the course after a fall), a drift would show empty sky for seconds.</summary>
    public void SnapToTarget()
    {
        if (_target != null && !_target.GameObject.IsDestroyed)
        {
            Transform.Position = _target.Position;
        }
    }

    /// <summary>Stops following and settles the camera close behind the pivot, level but for a slight tilt.</summary>
    public void TurnOFF()
    {
        IsFollowing = false;
        if (Pivot != null)
        {
            Pivot.LocalRotation = Rotation.Euler(7.5f, 0f, 0f);
        }

        if (CameraTransform != null)
        {
            CameraTransform.LocalPosition = new Vector3(0f, 0f, -4f);
        }
    }

    protected override void OnInstanceCreated()
    {
        Pivot ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        CameraTransform ??= Pivot != null && Pivot.ChildCount > 0 ? Pivot.GetChild(0) : null;
    }

    protected override void OnLateUpdate()
    {
        if (!IsFollowing || _target == null || _target.GameObject.IsDestroyed)
        {
            return;
        }

        float t = Math.Clamp(MoveSpeed * Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, t);
    }
}
