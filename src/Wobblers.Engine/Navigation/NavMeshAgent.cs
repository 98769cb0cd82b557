using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Follows paths over the active walkable area. The agent keeps a simulated position on the surface
/// (<see cref="NextPosition"/>) that only ever moves over linked floor, so it never passes a wall. While
/// <see cref="UpdatePosition"/> is on it carries its transform along (the transform stands at the floor
/// plus <see cref="BaseOffset"/>) and follows the transform when something else moves it; while it is
/// off only the simulated position advances and the owner moves itself, for example a physics body
/// steered by <see cref="DesiredVelocity"/>. Paths are searched at once (<see cref="PathPending"/> is
/// always false), again when the destination moves, and again when the agent is pushed off its path.
/// The <see cref="NavigationSystem"/> moves every enabled agent once a frame.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>How far a destination may lie from the walkable area and still be snapped onto it.</summary>
    public const float DestinationSearchRadius = AgentRoute.DestinationSearchRadius;

    private const float SameDestination = 1e-4f;

    /// <summary>Top speed along the path, metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Fastest turn while updating rotation, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Largest change of velocity, metres per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance;

    /// <summary>The agent's body radius (the area itself is shrunk by the radius it was baked for).</summary>
    public float Radius = 0.5f;

    /// <summary>The agent's body height.</summary>
    public float Height = 2f;

    /// <summary>Height of the transform's origin above the floor it stands on.</summary>
    public float BaseOffset;

    /// <summary>Slow down in time to stop at the end of the path.</summary>
    public bool AutoBraking = true;

    /// <summary>Move the transform with the simulated position.</summary>
    public bool UpdatePosition = true;

    /// <summary>Turn the transform toward the direction of travel.</summary>
    public bool UpdateRotation = true;

    /// <summary>While on, turning also stands the transform upright (its up is world up); while off,
    /// turning only changes its heading and keeps any tilt.</summary>
    public bool UpdateUpAxis = true;

    /// <summary>Holds the agent on its path: it brakes and wants no velocity until released.</summary>
    public bool IsStopped;

    private readonly AgentRoute _route = new();
    private NavMesh? _mesh;
    private int _cell = -1;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private Vector3 _destination;
    private Vector3 _lastTransformPosition;
    private bool _offPathSuspected;

    /// <summary>The point asked for last; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True while the agent holds a path (also after arriving, until the path is reset).</summary>
    public bool HasPath => _route.HasPath;

    /// <summary>Always false: paths are searched at once.</summary>
    public bool PathPending => false;

    /// <summary>Whether the path reaches the destination or only comes as near as the area allows.</summary>
    public NavPathStatus PathStatus => _route.Status;

    /// <summary>A copy of the current path's corners (start, turns, end); empty without a path.</summary>
    public NavPath Path
    {
        get
        {
            var copy = new NavPath();
            if (_route.HasPath)
            {
                copy.CopyFrom(_route.Path);
            }

            return copy;
        }
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => _route.Remaining(_position);

    /// <summary>The velocity the agent wants: toward the next corner at <see cref="Speed"/>, slowing into
    /// the stop; horizontal.</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The simulated position's current velocity.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 SteeringTarget => _route.HasPath && _route.Path.Count > 0 ? _route.Target : _position;

    /// <summary>The simulated position, where the transform stands while <see cref="UpdatePosition"/> is on
    /// (the floor point plus <see cref="BaseOffset"/>). Setting it moves the simulated agent toward the
    /// value over the surface (and the transform with it while <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition
    {
        get => _position + new Vector3(0f, BaseOffset, 0f);
        set
        {
            if (!EnsureOnMesh(NavigationSystem.Current.ActiveMesh))
            {
                return;
            }

            Follow(value - new Vector3(0f, BaseOffset, 0f));
            if (UpdatePosition)
            {
                WriteTransform();
            }
        }
    }

    /// <summary>True while the agent stands on the active walkable area.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && _mesh != null && _mesh == NavigationSystem.Current.ActiveMesh && _cell != -1;

    /// <summary>Sets the destination and searches the path to it at once (to the walkable point nearest to
    /// it; a partial path where it cannot be reached). False when the agent is not on the area or no
    /// walkable point lies near the destination.</summary>
    public bool SetDestination(Vector3 target)
    {
        bool same = _route.HasPath && Vector3.DistanceSquared(target, _destination) < SameDestination * SameDestination;
        _destination = target;
        if (!EnsureOnMesh(NavigationSystem.Current.ActiveMesh))
        {
            return false;
        }

        return same || _route.TryStraight(_mesh!, _cell, _position, _destination) || Repath();
    }

    /// <summary>Forgets the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _route.Clear();
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>Searches a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!EnsureOnMesh(NavigationSystem.Current.ActiveMesh))
        {
            path.Clear();
            return false;
        }

        int goalCell = _mesh!.FindCell(target, AgentRoute.DestinationSearchRadius, out Vector3 goal, out _);
        if (goalCell == -1)
        {
            path.Clear();
            return false;
        }

        return _mesh.FindPath(_cell, _position, goalCell, goal, path);
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="point"/> (within its
    /// height), transform included; a path it had is searched again from there.</summary>
    public bool Warp(Vector3 point)
    {
        NavMesh? mesh = NavigationSystem.Current.ActiveMesh;
        if (mesh == null || !IsActiveAndEnabled)
        {
            return false;
        }

        int cell = mesh.FindCell(point, MathF.Max(Height, 1f), out Vector3 position, out _);
        if (cell == -1)
        {
            return false;
        }

        _mesh = mesh;
        _cell = cell;
        _position = position;
        _velocity = Vector3.Zero;
        WriteTransform();
        if (_route.HasPath)
        {
            Repath();
        }

        return true;
    }

    /// <summary>Moves the simulated agent by an offset over the surface (sliding along walls), and the
    /// transform with it while <see cref="UpdatePosition"/> is on.</summary>
    public void Move(Vector3 offset)
    {
        if (!EnsureOnMesh(NavigationSystem.Current.ActiveMesh))
        {
            return;
        }

        _cell = _mesh!.Walk(_cell, _position, _position + offset, slide: true, out _position, out _);
        _offPathSuspected = true;
        if (UpdatePosition)
        {
            WriteTransform();
        }
    }

    protected override void OnEnable()
    {
        NavigationSystem system = NavigationSystem.Current;
        system.Register(this);
        _mesh = null;
        _cell = -1;
        EnsureOnMesh(system.ActiveMesh);
    }

    protected override void OnDisable()
    {
        NavigationSystem.Current.Unregister(this);
        ResetPath();
        _velocity = Vector3.Zero;
        _mesh = null;
        _cell = -1;
    }

    /// <summary>One frame of movement.</summary>
    internal void Tick(NavMesh? active, float deltaTime)
    {
        if (!EnsureOnMesh(active))
        {
            _desiredVelocity = Vector3.Zero;
            _velocity = Vector3.Zero;
            return;
        }

        if (UpdatePosition && Vector3.DistanceSquared(Transform.Position, _lastTransformPosition) > 1e-10f)
        {
            Follow(Transform.Position - new Vector3(0f, BaseOffset, 0f));
        }

        if (_offPathSuspected)
        {
            _offPathSuspected = false;
            if (_route.LostFrom(_mesh!, _cell, _position))
            {
                Repath();
            }
        }

        _desiredVelocity = _route.HasPath && !IsStopped ? Steer() : Vector3.Zero;
        if (deltaTime <= 0f)
        {
            return;
        }

        _velocity = Mathx.MoveTowards(_velocity, _desiredVelocity, Acceleration * deltaTime);
        Vector3 step = _velocity * deltaTime;
        if (_route.OnLastLeg)
        {
            Vector3 toEnd = _route.Target - _position;
            toEnd.Y = 0f;
            if (step.LengthSquared() > toEnd.LengthSquared() && Vector3.Dot(step, toEnd) > 0f)
            {
                step = toEnd;
            }
        }

        if (step.LengthSquared() > 0f)
        {
            Vector3 before = _position;
            _cell = _mesh!.Walk(_cell, _position, _position + step, slide: true, out _position, out bool blocked);
            if (blocked)
            {
                Vector3 moved = _position - before;
                _velocity = new Vector3(moved.X, 0f, moved.Z) / deltaTime;
                _offPathSuspected = true;
            }
        }

        if (UpdatePosition)
        {
            WriteTransform();
        }

        if (UpdateRotation)
        {
            Turn(deltaTime);
        }
    }

    // Heads for the next corner; passes corners once close, brakes into the end.
    private Vector3 Steer()
    {
        _route.PassCorners(_position);
        float remaining = _route.Remaining(_position);
        if (remaining <= StoppingDistance || remaining < 1e-4f)
        {
            return Vector3.Zero;
        }

        Vector3 toward = _route.Target - _position;
        toward.Y = 0f;
        float length = toward.Length();
        if (length < 1e-6f)
        {
            return Vector3.Zero;
        }

        float speed = Speed;
        if (AutoBraking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * (remaining - StoppingDistance)));
        }

        return toward / length * speed;
    }

    private bool Repath()
    {
        _offPathSuspected = false;
        if (_route.Search(_mesh!, _cell, _position, _destination))
        {
            return true;
        }

        ResetPath();
        return false;
    }

    // Pulls the simulated position after a point over the surface. Where the surface cannot lead there
    // and the point is well away (the owner fell off or was carried), it lands on the floor under the
    // point if there is one; a body merely pressed against a wall stays on this side of it.
    private void Follow(Vector3 target)
    {
        int cell = _mesh!.Walk(_cell, _position, target, slide: true, out Vector3 end, out _);
        float lostAt = 2f * Radius + _mesh.Field.CellSize;
        if (AgentRoute.HorizontalDistance(end, target) > lostAt || MathF.Abs(end.Y - target.Y) > Height)
        {
            int under = _mesh.FindCell(target, MathF.Max(Height, Radius), out Vector3 landed, out _);
            if (under != -1 && AgentRoute.HorizontalDistance(landed, target) <= Radius)
            {
                cell = under;
                end = landed;
            }
        }

        _cell = cell;
        _position = end;
        _offPathSuspected = true;
    }

    private bool EnsureOnMesh(NavMesh? active)
    {
        if (!IsActiveAndEnabled || active == null)
        {
            _mesh = null;
            _cell = -1;
            return false;
        }

        if (_mesh == active && _cell != -1)
        {
            return true;
        }

        Vector3 origin = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        int cell = active.FindCell(origin, MathF.Max(Height, 1f), out Vector3 position, out _);
        if (cell == -1)
        {
            _mesh = null;
            _cell = -1;
            return false;
        }

        _mesh = active;
        _cell = cell;
        _position = position;
        _lastTransformPosition = Transform.Position;
        if (_route.HasPath)
        {
            Repath();
        }

        return true;
    }

    private void WriteTransform()
    {
        Vector3 target = _position + new Vector3(0f, BaseOffset, 0f);
        if (Vector3.DistanceSquared(Transform.Position, target) > 1e-12f)
        {
            Transform.Position = target;
        }

        _lastTransformPosition = Transform.Position;
    }

    private void Turn(float deltaTime)
    {
        var heading = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (heading.LengthSquared() < 1e-4f)
        {
            return;
        }

        Quaternion current = Transform.Rotation;
        if (UpdateUpAxis)
        {
            Transform.Rotation = Rotation.RotateTowards(current, Rotation.LookRotation(heading), AngularSpeed * deltaTime);
            return;
        }

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, current);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f)
        {
            return;
        }

        float from = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        float to = MathF.Atan2(heading.X, heading.Z) * Mathx.Rad2Deg;
        float turn = Math.Clamp(Mathx.DeltaAngle(from, to), -AngularSpeed * deltaTime, AngularSpeed * deltaTime);
        Transform.Rotation = Quaternion.Concatenate(current, Rotation.AngleAxis(turn, Vector3.UnitY));
    }
}
