using Wobblers.Engine.Core;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Bakes the walkable area of a part of the scene the first time its object becomes active, and makes
/// it the active area while the object stays active. The scene hands its static geometry in through
/// <see cref="CollectGeometry"/>, so an arena built inactive costs nothing until the round picks it.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Supplies the static geometry to bake (floors, walls, ramps, obstacles), in world space.</summary>
    public Func<IEnumerable<NavGeometry>>? CollectGeometry;

    /// <summary>The agent the area is baked for.</summary>
    public NavBakeSettings Settings = new();

    /// <summary>Where bakes of the same geometry are shared between surfaces (a scene built again); none
    /// bakes every time.</summary>
    public NavBakeCache? Cache;

    /// <summary>False when whoever builds the scene calls <see cref="Bake"/> once the geometry is in
    /// place, so the surface waking up does not bake an area that is about to be replaced.</summary>
    public bool BakeWhenEnabled = true;

    /// <summary>The baked area, once baked.</summary>
    public NavMesh? NavMesh { get; private set; }

    /// <summary>Bakes (again) from the geometry the callback hands in now, and makes the result the
    /// active area if this surface is active.</summary>
    public NavMesh Bake()
    {
        IEnumerable<NavGeometry> geometry = CollectGeometry?.Invoke() ?? [];
        NavMesh? previous = NavMesh;
        NavMesh = Cache != null ? Cache.Bake(geometry, Settings) : NavMeshBuilder.Bake(geometry, Settings);
        if (IsActiveAndEnabled || (previous != null && NavigationSystem.Current.ActiveMesh == previous))
        {
            NavigationSystem.Current.ActiveMesh = NavMesh;
        }

        return NavMesh;
    }

    protected override void OnEnable()
    {
        if (NavMesh == null && BakeWhenEnabled)
        {
            Bake();
        }

        NavigationSystem.Current.ActiveMesh = NavMesh;
    }

    protected override void OnDisable()
    {
        NavigationSystem system = NavigationSystem.Current;
        if (system.ActiveMesh == NavMesh)
        {
            system.ActiveMesh = null;
        }
    }
}
