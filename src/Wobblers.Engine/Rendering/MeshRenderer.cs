using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a material at its object's transform while it is enabled on
/// an active object.
/// <para>Materials: <see cref="SharedMaterial"/> is the material as given, possibly shared with many
/// renderers (a template's copies all share it). Reading <see cref="Material"/> gives this renderer a copy
/// of its own the first time and that copy from then on, so changing it (one character's colour) leaves
/// every other renderer alone. Copies of a template share the template's material until they ask for
/// their own.</para>
/// </summary>
public sealed class MeshRenderer : Component
{
    internal static readonly ComponentRegistry<MeshRenderer> Registry = new();

    /// <summary>The shape drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh;

    /// <summary>Lays a soft dark disc on the ground below this renderer, as wide as its bounds.</summary>
    public bool CastsBlobShadow;

    [SceneValue]
    private Material? _sharedMaterial;

    // Not a scene value: a copy of this renderer starts without a material of its own.
    private Material? _ownMaterial;

    /// <summary>The material drawn, as assigned, shared with whatever else holds it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material: copied from the shared one on first use. Assigning one makes
    /// it this renderer's own without copying it.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial == null || !ReferenceEquals(_ownMaterial, _sharedMaterial))
            {
                _ownMaterial = _sharedMaterial?.Clone() ?? new Material();
                _sharedMaterial = _ownMaterial;
            }

            return _ownMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownMaterial = value;
        }
    }

    /// <summary>True once this renderer draws with a material nobody else was given.</summary>
    public bool HasOwnMaterial => _ownMaterial != null && ReferenceEquals(_ownMaterial, _sharedMaterial);

    /// <summary>The mesh's bounds moved into game space.</summary>
    public Bounds WorldBounds => Mesh == null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}
