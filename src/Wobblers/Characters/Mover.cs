using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>
/// Stands between a walker's controller and the physics. The collider is sized to leave the lower part of the
/// body free, so steps pass under it; a <see cref="Sensor"/> probes the ground below, and the body is lifted or
/// lowered onto the ground within one physics step; the controller's velocity goes into the rigid body here.
/// </summary>
public sealed class Mover : Component
{
    /// <summary>Share of <see cref="colliderHeight"/> kept free below the collider: the highest step.</summary>
    public float stepHeightRatio = 0.25f;

    public float colliderHeight = 2f;

    public float colliderThickness = 1f;

    /// <summary>Centre of the character relative to its height (0.5 up puts the origin at the feet).</summary>
    public Vector3 colliderOffset = Vector3.Zero;

    public BoxCollider? boxCollider;

    public SphereCollider? sphereCollider;

    public CapsuleCollider? capsuleCollider;

    public Sensor.CastType sensorType = Sensor.CastType.Raycast;

    /// <summary>Sphere and ring radius relative to half the collider's thickness.</summary>
    public float sensorRadiusModifier = 0.8f;

    /// <summary>The collision layer the sensor's mask was built for.</summary>
    public int currentLayer;

    public int sensorArrayRows = 1;

    public int sensorArrayRayCount = 6;

    public bool sensorArrayRowsAreOffset;

    /// <summary>When the probe's own cast finds nothing while the body, falling, is held up all the same,
    /// look again with the ring of rays round the middle: a body over a seam narrower than itself rests on
    /// the edges either side, and must stand on them rather than hang there falling. A body that walks off
    /// an edge or is still coming down is left to the probe's own cast.</summary>
    public bool probeEdgesWhenMiddleMisses = true;

    /// <summary>Slower than this downward, a falling body counts as held up.</summary>
    public const float HeldUpSpeed = 0.5f;

    public bool isGrounded;

    /// <summary>Reach a step's height further down while walking, so the body sticks to the ground going down
    /// steps and slopes.</summary>
    public bool IsUsingExtendedSensorRange = true;

    public float baseSensorRange;

    public Vector3 currentGroundAdjustmentVelocity;

    /// <summary>How fast the ground under the sensor moves where the character stands on it (zero on static
    /// ground). The walker floats clear of the ground, so no friction carries it: a moving or turning
    /// platform takes it along through this instead.</summary>
    public Vector3 currentGroundVelocity;

    public Collider? col;

    public Body? rig;

    public Transform? tr;

    public Sensor? sensor;

    private bool _layerKnown;

    // The last step found ground only with the ring of rays: the body stands on a seam's edges.
    private bool _onEdges;

    protected override void OnCreate() => Setup();

    /// <summary>Finds or adds the collider and body, sizes the collider and calibrates the sensor.</summary>
    public void Setup()
    {
        tr = Transform;
        col = GetComponent<Collider>();
        if (col == null)
        {
            col = GameObject.AddComponent<CapsuleCollider>();
        }

        boxCollider = col as BoxCollider;
        sphereCollider = col as SphereCollider;
        capsuleCollider = col as CapsuleCollider;

        rig = GetComponent<Body>() ?? GameObject.AddComponent<Body>();

        // The controller applies gravity itself, and the walker never tips over.
        rig.FreezeRotation = true;
        rig.UseGravity = false;

        sensor = new Sensor(tr, col);
        RecalculateColliderDimensions();
        RecalibrateSensor();
    }

    /// <summary>Sizes the collider from the height, thickness, offset and step ratio.</summary>
    public void RecalculateColliderDimensions()
    {
        if (col == null)
        {
            Setup();
            if (col == null)
            {
                Log.Warning("There is no collider attached to " + GameObject.Name + "!");
                return;
            }
        }

        float stepHeight = colliderHeight * stepHeightRatio;
        if (boxCollider != null)
        {
            Vector3 size = new(colliderThickness, colliderHeight * (1f - stepHeightRatio), colliderThickness);
            boxCollider.Size = size;
            boxCollider.Center = (colliderOffset * colliderHeight) + new Vector3(0f, stepHeight / 2f, 0f);
        }

        if (sphereCollider != null)
        {
            float radius = colliderHeight / 2f;
            sphereCollider.Center = (colliderOffset * colliderHeight) + new Vector3(0f, stepHeightRatio * radius, 0f);
            sphereCollider.Radius = radius * (1f - stepHeightRatio);
        }

        if (capsuleCollider != null)
        {
            float height = colliderHeight * (1f - stepHeightRatio);
            capsuleCollider.Center = (colliderOffset * colliderHeight) + new Vector3(0f, stepHeight / 2f, 0f);
            capsuleCollider.Height = height;
            capsuleCollider.Radius = MathF.Min(colliderThickness / 2f, height / 2f);
        }

        if (sensor != null)
        {
            RecalibrateSensor();
        }
    }

    /// <summary>Points the sensor down from the collider's centre, with the mover's settings and a reach to
    /// just below the floating height.</summary>
    public void RecalibrateSensor()
    {
        if (sensor == null || col == null)
        {
            return;
        }

        sensor.SetCastOrigin(GetColliderCenter());
        sensor.SetCastDirection(Sensor.CastDirection.Down);
        RecalculateSensorLayerMask();
        sensor.castType = sensorType;

        float radius = colliderThickness / 2f * sensorRadiusModifier;
        float halfHeight = 0.5f;
        if (boxCollider != null)
        {
            halfHeight = boxCollider.Size.Y / 2f;
        }
        else if (sphereCollider != null)
        {
            halfHeight = sphereCollider.Radius;
        }
        else if (capsuleCollider != null)
        {
            halfHeight = capsuleCollider.Height / 2f;
        }

        sensor.sphereCastRadius = Math.Clamp(radius, 0.001f, MathF.Max(0.001f, 0.999f * halfHeight));

        float length = MiddleHeight;
        sensor.castLength = length;
        baseSensorRange = length * 1.001f;

        sensor.ArrayRows = sensorArrayRows;
        sensor.arrayRayCount = sensorArrayRayCount;
        sensor.offsetArrayRows = sensorArrayRowsAreOffset;
        sensor.calculateRealSurfaceNormal = true;
        sensor.calculateRealDistance = true;
        sensor.RecalibrateRaycastArrayPositions();
    }

    /// <summary>Every layer the character's own layer collides with, less "Ignore Raycast".</summary>
    public void RecalculateSensorLayerMask()
    {
        if (sensor == null)
        {
            return;
        }

        int layer = GameObject.Layer;
        int mask = 0;
        for (int i = 0; i < 32; i++)
        {
            if (!Physics.GetIgnoreLayerCollision(layer, i))
            {
                mask |= 1 << i;
            }
        }

        mask &= ~(1 << sensor.ignoreRaycastLayer);
        sensor.layermask = new LayerMask(mask);
        currentLayer = layer;
        _layerKnown = true;
    }

    /// <summary>Probes the ground and works out how fast the body must move up or down to float at its height.</summary>
    public void CheckForGround()
    {
        if (sensor == null)
        {
            return;
        }

        if (!_layerKnown || GameObject.Layer != currentLayer)
        {
            RecalculateSensorLayerMask();
        }

        currentGroundAdjustmentVelocity = Vector3.Zero;
        currentGroundVelocity = Vector3.Zero;
        sensor.castLength = IsUsingExtendedSensorRange ? baseSensorRange + (colliderHeight * stepHeightRatio) : baseSensorRange;
        bool heldUp = !isGrounded && rig != null && Vector3.Dot(rig.Velocity, Transform.Up) > -HeldUpSpeed;
        sensor.Cast();
        bool onEdges = false;
        if (!sensor.HasDetectedHit() && probeEdgesWhenMiddleMisses && sensor.castType != Sensor.CastType.RaycastArray
            && (_onEdges || heldUp))
        {
            Sensor.CastType own = sensor.castType;
            sensor.castType = Sensor.CastType.RaycastArray;
            sensor.Cast();
            sensor.castType = own;
            onEdges = sensor.HasDetectedHit();
        }

        _onEdges = onEdges;

        if (!sensor.HasDetectedHit())
        {
            isGrounded = false;
            return;
        }

        isGrounded = true;
        float distanceToGo = MiddleHeight - sensor.GetDistance();
        currentGroundAdjustmentVelocity = Transform.Up * (distanceToGo / Time.FixedDeltaTime);
        if (sensor.GetCollider()?.AttachedBody is { } ground)
        {
            currentGroundVelocity = ground.GetPointVelocity(sensor.GetPosition());
        }
    }

    /// <summary>Hands the body the controller's velocity plus the ground adjustment and the ground's own motion.</summary>
    public void SetVelocity(Vector3 velocity)
    {
        if (rig != null)
        {
            rig.Velocity = velocity + currentGroundAdjustmentVelocity + currentGroundVelocity;
        }
    }

    public void SetExtendSensorRange(bool isExtended) => IsUsingExtendedSensorRange = isExtended;

    public bool IsGrounded() => isGrounded;

    public Vector3 GetGroundNormal() => sensor?.GetNormal() ?? Vector3.UnitY;

    public Vector3 GetGroundPoint() => sensor?.GetPosition() ?? Vector3.Zero;

    public Collider? GetGroundCollider() => sensor?.GetCollider();

    /// <summary>The collider's centre in world space.</summary>
    public Vector3 GetColliderCenter() => col == null ? Transform.Position : Transform.TransformPoint(col.Center);

    /// <summary>Distance from the collider's centre down to the ground when the body floats where it should.</summary>
    private float MiddleHeight => (colliderHeight * stepHeightRatio) + (colliderHeight * (1f - stepHeightRatio) / 2f);
}
