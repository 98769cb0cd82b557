using System.Numerics;
using Jitter2.Collision.Shapes;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Colliders on a <see cref="Body"/>'s object and its children (down to
/// the next body) move with that body as one compound; a collider with no body above it is static. The
/// object's <see cref="GameObject.Layer"/> is the collider's collision layer. Changing a shape property at
/// run time rebuilds the shape before the next step.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    [SceneValue] private bool _isTrigger;
    [SceneValue] private Vector3 _center;
    [SceneValue] private PhysicsMaterial? _material;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal PhysicsSystem? System { get; private set; }

    /// <summary>The rigid body the collider's shapes are on now, if any.</summary>
    internal PhysicsActor? Actor { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new(1);

    internal bool QueuedForRebuild { get; set; }

    /// <summary>Counts the changes to what the shapes are built from: kept shapes of an older count are stale.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerListener"/>s and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Surface friction and bounce; null uses <see cref="PhysicsMaterial.DefaultFriction"/> and no bounce.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            ShapeChanged();
        }
    }

    internal float Friction => _material?.Friction ?? PhysicsMaterial.DefaultFriction;

    internal float Bounciness => _material?.Bounciness ?? 0f;

    /// <summary>The body this collider moves with, or null when it is static (or not in the world).</summary>
    public Body? AttachedBody => Actor?.Body;

    // Kept: characters are switched off and on all round, and a method group is a new delegate each time.
    private Action<GameObject>? _layerChanged;

    protected override void OnEnable()
    {
        System = PhysicsSystem.Of(Runtime.Current);
        GameObject.LayerChanged += _layerChanged ??= LayerChanged;
        System.Actors.QueueCollider(this);
    }

    protected override void OnDisable()
    {
        GameObject.LayerChanged -= _layerChanged;
        System?.Actors.QueueCollider(this);
    }

    // Destroyed while switched off (a tile gone with its scene): the body kept for it is let go.
    protected override void OnDestroy() => System?.Actors.ForgetParked(this);

    /// <summary>Call after changing a shape property so the shape is rebuilt before the next step.</summary>
    /// <summary>Sets a field that sizes the shape; the shape is rebuilt only when the value really changes.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ShapeChanged();
        }
    }

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (System != null && (Actor != null || IsActiveAndEnabled))
        {
            System.Actors.QueueCollider(this);
        }
    }

    /// <summary>Builds this collider's Jitter2 shapes.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    private void LayerChanged(GameObject _) => System?.Actors.QueueLayerChange(this);
}
