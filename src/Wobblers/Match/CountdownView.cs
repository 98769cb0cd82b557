using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// Looks down on the player from higher up while the countdown runs, over the heads of the bots lined up
/// behind them and a little ahead of the player, so that the player stands below the countdown's numbers
/// with their pointer; then eases into the follow camera's own view once play starts.
/// </summary>
public sealed class CountdownView : Component
{
    /// <summary>The downward tilt during the countdown, in degrees.</summary>
    public float CountdownTilt = 42f;

    /// <summary>How far ahead of the player the countdown's view looks, in metres.</summary>
    public float CountdownLead = 2.5f;

    /// <summary>Seconds of play over which the view eases into the rig's own tilt.</summary>
    public float EaseSeconds = 1.2f;

    /// <summary>The rig's pivot; the follow camera's own when not given.</summary>
    public Transform? Pivot;

    private Quaternion _playTilt;
    private Vector3 _playPlace;
    private Vector3 _countdownPlace;
    private Quaternion _countdownTilt;
    private float _played;

    protected override void OnStart()
    {
        Pivot ??= GetComponent<FreeLookCamera>()?.Pivot;
        if (Pivot == null)
        {
            return;
        }

        _playTilt = Pivot.LocalRotation;
        _playPlace = Pivot.LocalPosition;
        _countdownTilt = Rotation.Euler(CountdownTilt, 0f, 0f);
        _countdownPlace = _playPlace + new Vector3(0f, 0f, CountdownLead);
        Pivot.LocalRotation = _countdownTilt;
        Pivot.LocalPosition = _countdownPlace;
    }

    protected override void OnLateUpdate()
    {
        if (Pivot == null || GameHandler.Instance is not { StartGame: true })
        {
            return;
        }

        _played += Time.DeltaTime;
        float t = Math.Clamp(_played / EaseSeconds, 0f, 1f);
        float eased = t * t * (3f - (2f * t));
        Pivot.LocalRotation = Quaternion.Slerp(_countdownTilt, _playTilt, eased);
        Pivot.LocalPosition = Vector3.Lerp(_countdownPlace, _playPlace, eased);
        if (t >= 1f)
        {
            Enabled = false;
        }
    }
}
