using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Characters;

/// <summary>
/// The ground probe a <see cref="Mover"/> owns: a ray, a ring array of parallel rays or a swept sphere from a
/// point inside the character, along one of its axes. The casts pass through the character's own collider, so
/// it never finds itself, without moving it off its layer (that would stir the collision filters every cast);
/// trigger volumes are never ground.
/// </summary>
public sealed class Sensor
{
    public enum CastType
    {
        Raycast = 0,
        RaycastArray = 1,
        Spherecast = 2,
    }

    public enum CastDirection
    {
        Forward = 0,
        Right = 1,
        Up = 2,
        Backward = 3,
        Left = 4,
        Down = 5,
    }

    /// <summary>How far the probe reaches.</summary>
    public float castLength = 1f;

    public float sphereCastRadius = 0.2f;

    /// <summary>Start of the probe, in the character's local space.</summary>
    public Vector3 origin = Vector3.Zero;

    public CastDirection castDirection;

    public bool hasDetectedHit;

    public Vector3 hitPosition;

    public Vector3 hitNormal = -Vector3.UnitY;

    public float hitDistance;

    public List<Collider> hitColliders = new();

    public List<Transform> hitTransforms = new();

    /// <summary>The last surface normal a swept sphere could confirm with a ray; used when the next one can't.</summary>
    public Vector3 backupNormal;

    public Transform tr;

    public Collider col;

    public CastType castType = CastType.Raycast;

    /// <summary>Layers 0–7 until the mover gives the probe its own mask.</summary>
    public LayerMask layermask = new(255);

    /// <summary>The "Ignore Raycast" layer, which the probe never sees.</summary>
    public int ignoreRaycastLayer;

    public bool calculateRealSurfaceNormal;

    public bool calculateRealDistance;

    public int arrayRayCount = 9;

    public int ArrayRows = 3;

    public bool offsetArrayRows;

    /// <summary>Start points of the array's rays, relative to the origin in the character's local axes.</summary>
    public Vector3[] raycastArrayStartPositions = [];

    public List<Vector3> arrayNormals = new();

    public List<Vector3> arrayPoints = new();

    // The ray that reads the face under a sphere cast's touch runs at every cast: its hits go into one kept list.
    private readonly List<RaycastHit> _faceHits = new(8);

    public Sensor(Transform transform, Collider collider)
    {
        tr = transform;
        col = collider;
        int layer = LayerMask.NameToLayer("Ignore Raycast");
        ignoreRaycastLayer = layer >= 0 ? layer : 2;
    }

    /// <summary>Sets up the array's ray start points from <see cref="ArrayRows"/>, <see cref="arrayRayCount"/>
    /// and <see cref="offsetArrayRows"/>; call after changing them.</summary>
    public void RecalibrateRaycastArrayPositions()
    {
        raycastArrayStartPositions = GetRaycastStartPositions(ArrayRows, arrayRayCount, offsetArrayRows, sphereCastRadius);
        // Room for every ray's hit now, not at the first probe mid-round.
        arrayNormals.EnsureCapacity(raycastArrayStartPositions.Length);
        arrayPoints.EnsureCapacity(raycastArrayStartPositions.Length);
        hitColliders.EnsureCapacity(raycastArrayStartPositions.Length);
        hitTransforms.EnsureCapacity(raycastArrayStartPositions.Length);
    }

    /// <summary>
    /// One ray at the centre, then <paramref name="rows"/> rings: ring k holds k × <paramref name="rayCount"/>
    /// evenly spread rays at k / rows of <paramref name="radius"/>, odd rings turned by half a spacing when
    /// <paramref name="offsetRows"/> is set.
    /// </summary>
    public static Vector3[] GetRaycastStartPositions(int rows, int rayCount, bool offsetRows, float radius)
    {
        var positions = new List<Vector3> { Vector3.Zero };
        for (int k = 1; k <= rows; k++)
        {
            float ringRadius = (float)k / rows * radius;
            int count = k * rayCount;
            if (count <= 0)
            {
                continue;
            }

            double spacing = 360.0 / count;
            double shift = offsetRows && k % 2 == 1 ? spacing / 2.0 : 0.0;
            for (int j = 0; j < count; j++)
            {
                double angle = (j * spacing + shift) * Math.PI / 180.0;
                positions.Add(new Vector3((float)(ringRadius * Math.Cos(angle)), 0f, (float)(ringRadius * Math.Sin(angle))));
            }
        }

        return positions.ToArray();
    }

    public void Cast()
    {
        Vector3 worldDirection = GetCastDirection();
        ResetFlags(worldDirection);
        Vector3 worldOrigin = tr.TransformPoint(origin);
        switch (castType)
        {
            case CastType.RaycastArray:
                CastRayArray(worldOrigin, worldDirection);
                break;
            case CastType.Spherecast:
                CastSphere(worldOrigin, worldDirection);
                break;
            default:
                CastRay(worldOrigin, worldDirection);
                break;
        }
    }

    /// <summary>The cast direction in world space.</summary>
    public Vector3 GetCastDirection() => castDirection switch
    {
        CastDirection.Forward => tr.Forward,
        CastDirection.Right => tr.Right,
        CastDirection.Up => tr.Up,
        CastDirection.Backward => -tr.Forward,
        CastDirection.Left => -tr.Right,
        _ => -tr.Up,
    };

    /// <summary>Places the probe's start at a world point.</summary>
    public void SetCastOrigin(Vector3 worldPosition) => origin = tr.InverseTransformPoint(worldPosition);

    public void SetCastDirection(CastDirection direction) => castDirection = direction;

    public bool HasDetectedHit() => hasDetectedHit;

    public float GetDistance() => hitDistance;

    public Vector3 GetNormal() => hitNormal;

    public Vector3 GetPosition() => hitPosition;

    public Collider? GetCollider() => hitColliders.Count > 0 ? hitColliders[0] : null;

    public Transform? GetTransform() => hitTransforms.Count > 0 ? hitTransforms[0] : null;

    private void ResetFlags(Vector3 worldDirection)
    {
        hasDetectedHit = false;
        hitPosition = Vector3.Zero;
        hitNormal = -worldDirection;
        hitDistance = 0f;
        hitColliders.Clear();
        hitTransforms.Clear();
    }

    private void CastRay(Vector3 worldOrigin, Vector3 worldDirection)
    {
        if (!Physics.Raycast(worldOrigin, worldDirection, out RaycastHit hit, castLength, layermask, QueryTriggerInteraction.Ignore, col))
        {
            return;
        }

        Record(hit.Point, hit.Normal, hit.Distance, hit.Collider);
    }

    private void CastSphere(Vector3 worldOrigin, Vector3 worldDirection)
    {
        if (!Physics.SphereCast(worldOrigin, sphereCastRadius, worldDirection, out RaycastHit hit, castLength, layermask,
                QueryTriggerInteraction.Ignore, col))
        {
            return;
        }

        float distance = calculateRealDistance ? Vector3.Dot(hit.Point - worldOrigin, worldDirection) : hit.Distance;
        Vector3 normal = hit.Normal;
        if (calculateRealSurfaceNormal)
        {
            // A swept sphere reports the normal where it touched an edge or a corner; a short ray straight at
            // the touched point reads the face it really stands on.
            normal = backupNormal;
            if (RaycastAgainst(hit.Collider, hit.Point - worldDirection, worldDirection, 1.5f, out Vector3 faceNormal)
                && VectorMath.AngleBetween(faceNormal, -worldDirection) < 89f)
            {
                normal = faceNormal;
                backupNormal = faceNormal;
            }
        }

        Record(hit.Point, normal, distance, hit.Collider);
    }

    private void CastRayArray(Vector3 worldOrigin, Vector3 worldDirection)
    {
        arrayNormals.Clear();
        arrayPoints.Clear();
        Quaternion rotation = tr.Rotation;
        foreach (Vector3 start in raycastArrayStartPositions)
        {
            Vector3 rayOrigin = worldOrigin + Vector3.Transform(start, rotation);
            if (Physics.Raycast(rayOrigin, worldDirection, out RaycastHit hit, castLength, layermask, QueryTriggerInteraction.Ignore, col))
            {
                arrayNormals.Add(hit.Normal);
                arrayPoints.Add(hit.Point);
                hitColliders.Add(hit.Collider);
                hitTransforms.Add(hit.Transform);
            }
        }

        if (arrayPoints.Count == 0)
        {
            return;
        }

        Vector3 normalSum = Vector3.Zero;
        Vector3 pointSum = Vector3.Zero;
        for (int i = 0; i < arrayPoints.Count; i++)
        {
            normalSum += arrayNormals[i];
            pointSum += arrayPoints[i];
        }

        hasDetectedHit = true;
        hitNormal = normalSum.LengthSquared() > 1e-12f ? Vector3.Normalize(normalSum) : -worldDirection;
        hitPosition = pointSum / arrayPoints.Count;
        hitDistance = Vector3.Dot(hitPosition - worldOrigin, worldDirection);
    }

    private void Record(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        hasDetectedHit = true;
        hitPosition = point;
        hitNormal = normal;
        hitDistance = distance;
        hitColliders.Add(collider);
        hitTransforms.Add(collider.Transform);
    }

    private bool RaycastAgainst(Collider target, Vector3 from, Vector3 direction, float length, out Vector3 normal)
    {
        Physics.RaycastAll(from, direction, _faceHits, length, 1 << target.GameObject.Layer, QueryTriggerInteraction.Ignore);
        foreach (RaycastHit hit in _faceHits)
        {
            if (hit.Collider == target)
            {
                normal = hit.Normal;
                return true;
            }
        }

        normal = default;
        return false;
    }
}
