using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Scenes.Building;

/// <summary>
/// Slides a kinematic body back and forth along <see cref="Travel"/> around where it started, easing at
/// both ends like a pendulum: the lane blocks that shove runners sideways.
/// </summary>
public sealed class KinematicShuttle : Component
{
    /// <summary>World offset at the far end of the swing (the body goes as far the other way).</summary>
    public Vector3 Travel = new(3f, 0f, 0f);

    /// <summary>Seconds for one whole trip there and back.</summary>
    public float Period = 3f;

    /// <summary>Where in its trip the body starts, 0 to 1, so neighbours don't move in step.</summary>
    public float Phase;

    private Body? _body;
    private Vector3 _start;
    private float _time;

    protected override void OnStart()
    {
        _body = GetComponent<Body>();
        _start = Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (_body == null || Period <= 0f)
        {
            return;
        }

        _time = (_time + Time.DeltaTime) % Period;
        float wave = MathF.Sin(MathF.Tau * ((_time / Period) + Phase));
        _body.MovePosition(_start + (Travel * wave));
    }
}
