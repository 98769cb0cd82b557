using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Physics queries and settings of the current runtime's <see cref="PhysicsSystem"/>. Masks are layer bit
/// masks (see <see cref="LayerMask"/>); by default queries see every layer but "Ignore Raycast".
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    private static PhysicsSystem System => PhysicsSystem.Of(Runtime.Current);

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Sub-steps per physics step (2; 4 for heavy ragdoll use).</summary>
    public static int SubstepCount
    {
        get => System.SubstepCount;
        set => System.SubstepCount = value;
    }

    /// <summary>Whether queries report triggers unless told otherwise (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>The first collider along a ray, passing through <paramref name="ignored"/> when one is given
    /// (a character looking past its own body without moving it to another layer).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        Collider? ignored = null) =>
        System.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, ignored);

    /// <summary>Whether anything lies along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along a ray, nearest first, less <paramref name="ignored"/>.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        Collider? ignored = null) =>
        System.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, ignored);

    /// <summary>Fills <paramref name="hits"/> (cleared first) with everything along the ray, nearest first,
    /// allocating nothing once the list is big enough.</summary>
    public static void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, hits);

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the hit distance is how far its centre travelled. <paramref name="ignored"/>,
    /// when given, is swept through.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, Collider? ignored = null) =>
        System.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, ignored);

    /// <summary>The colliders touching or inside a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching or inside a
    /// sphere, allocating nothing once the list is big enough.</summary>
    public static void OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>The colliders touching or inside a box of <paramref name="halfExtents"/> turned by
    /// <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    /// <summary>Whether any collider touches a sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>The first collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    /// <summary>Stops (or restarts) collisions between two layers. Takes effect before the next step; pairs
    /// already touching are parted.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        PhysicsSystem system = System;
        system.Filter.SetLayerCollision(layer1, layer2, !ignore);
        system.Stepper.FilterChanged();
        system.Actors.LayerMatrixChanged();
        if (!ignore)
        {
            WakeAll(system);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !System.Filter.LayersCollide(layer1, layer2);
    }

    /// <summary>Stops (or restarts) collisions between two colliders. Takes effect before the next step;
    /// if they touch, the cached contact is dropped so neither keeps resting on the other.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        PhysicsSystem system = System;
        if (system.Filter.SetIgnored(collider1, collider2, ignore))
        {
            system.Stepper.FilterChanged(collider1.Actor);
            system.Stepper.FilterChanged(collider2.Actor);
            collider1.AttachedBody?.WakeUp();
            collider2.AttachedBody?.WakeUp();
        }
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        System.Filter.IsIgnored(collider1, collider2);

    private static void WakeAll(PhysicsSystem system)
    {
        foreach (PhysicsActor actor in system.Actors.Moving)
        {
            actor.Rigid.SetActivationState(true);
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }
}
