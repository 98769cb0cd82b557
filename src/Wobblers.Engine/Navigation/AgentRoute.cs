using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// The path an agent is following and how far along it is: which corner it heads for next, how much
/// way is left, and the searches that replace it.
/// </summary>
internal sealed class AgentRoute
{
    /// <summary>How far a destination may lie from the walkable area and still be snapped onto it.</summary>
    public const float DestinationSearchRadius = 20f;

    private const float CornerReach = 0.1f;
    private readonly NavPath _path = new();

    public bool HasPath { get; private set; }

    /// <summary>Index of the corner being headed for.</summary>
    public int Corner { get; private set; }

    public NavPath Path => _path;

    public NavPathStatus Status => HasPath ? _path.Status : NavPathStatus.Invalid;

    public bool OnLastLeg => HasPath && Corner == _path.Count - 1;

    /// <summary>The corner being headed for.</summary>
    public Vector3 Target => _path[Corner];

    public void Clear()
    {
        HasPath = false;
        _path.Clear();
        Corner = 0;
    }

    /// <summary>Distance from <paramref name="position"/> along the rest of the path; 0 without one.</summary>
    public float Remaining(Vector3 position)
    {
        if (!HasPath || _path.Count == 0)
        {
            return 0f;
        }

        float distance = Vector3.Distance(position, _path[Corner]);
        for (int i = Corner + 1; i < _path.Count; i++)
        {
            distance += Vector3.Distance(_path[i - 1], _path[i]);
        }

        return distance;
    }

    /// <summary>Moves on past corners the agent has come close to.</summary>
    public void PassCorners(Vector3 position)
    {
        while (Corner < _path.Count - 1 && HorizontalDistance(position, _path[Corner]) <= CornerReach)
        {
            Corner++;
        }
    }

    /// <summary>True when the floor no longer leads straight from the agent to its next corner.</summary>
    public bool LostFrom(NavMesh mesh, int cell, Vector3 position)
    {
        if (!HasPath || _path.Count == 0)
        {
            return false;
        }

        return mesh.IsBlocked(cell, position, _path[Corner]);
    }

    /// <summary>Searches a new path to the walkable point nearest to <paramref name="destination"/>.</summary>
    public bool Search(NavMesh mesh, int cell, Vector3 position, Vector3 destination)
    {
        int goalCell = mesh.FindCell(destination, DestinationSearchRadius, out Vector3 goal, out _);
        if (goalCell == -1 || !mesh.FindPath(cell, position, goalCell, goal, _path))
        {
            Clear();
            return false;
        }

        HasPath = true;
        Corner = _path.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>On the last leg, a destination that moved but is still in plain sight is simply walked
    /// at: chasing a moving character then costs a line check a frame instead of a search.</summary>
    public bool TryStraight(NavMesh mesh, int cell, Vector3 position, Vector3 destination)
    {
        if (!OnLastLeg || _path.Status != NavPathStatus.Complete)
        {
            return false;
        }

        int goalCell = mesh.FindCell(destination, DestinationSearchRadius, out Vector3 goal, out _);
        if (goalCell == -1)
        {
            return false;
        }

        mesh.Walk(cell, position, goal, slide: false, out Vector3 end, out bool blocked);
        if (blocked || MathF.Abs(end.Y - goal.Y) > mesh.Settings.StepHeight + 0.05f)
        {
            return false;
        }

        _path.Begin(NavPathStatus.Complete);
        _path.Add(position);
        _path.Add(goal);
        Corner = _path.Count - 1;
        return true;
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
