using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Holds the active walkable area and moves every enabled <see cref="NavMeshAgent"/> once a frame, after
/// the per-frame callbacks and routines (where bots choose destinations) and before the after-frame
/// callbacks (where cameras follow). Added to the runtime by the first agent or area that needs it.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>The navigation system of the running game, added on first use.</summary>
    public static NavigationSystem Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            NavigationSystem? system = runtime.GetSystem<NavigationSystem>();
            if (system == null)
            {
                system = new NavigationSystem();
                runtime.AddSystem(system);
            }

            return system;
        }
    }

    /// <summary>The area agents walk on; see <see cref="NavMesh.Active"/>.</summary>
    public NavMesh? ActiveMesh { get; set; }

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    void IFrameSystem.Animate()
    {
        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Tick(ActiveMesh, deltaTime);
        }
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);
}
