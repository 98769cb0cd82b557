using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> at its object's transform while it is enabled on an active
/// object: sub-mesh i with material slot i (a slot left empty, or a sub-mesh without a slot, is not
/// drawn).
/// <para>Materials: the shared materials are the materials as given, possibly shared with many
/// renderers (a template's copies all share them). Reading <see cref="Material"/> or
/// <see cref="Materials"/> gives this renderer copies of its own the first time and those copies from
/// then on, so changing them (one character's colour) leaves every other renderer alone. Copies of a
/// template share the template's materials until they ask for their own. Assigning through
/// <see cref="Material"/>, <see cref="Materials"/> or <see cref="SetMaterial"/> makes the given material
/// this renderer's own as it is, without copying.</para>
/// </summary>
public class MeshRenderer : Component
{
    internal static readonly ComponentRegistry<MeshRenderer> Registry = new();

    /// <summary>The shape drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh;

    /// <summary>Lays a soft dark disc on the ground below this renderer, as wide as its bounds.</summary>
    public bool CastsBlobShadow;

    /// <summary>A lighter version of <see cref="Mesh"/> (the same sub-meshes) drawn from
    /// <see cref="FarDistance"/> metres on, where its detail no longer shows.</summary>
    public Mesh? FarMesh;

    /// <summary>From how far (metres from the camera to the mesh's centre) <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance = 12f;

    [SceneValue]
    private Material?[] _sharedMaterials = [];

    // Not a scene value: a copy of this renderer starts without materials of its own. Slot i is this
    // renderer's own while it holds the same material as shared slot i.
    private Material?[] _ownMaterials = [];

    /// <summary>Material slots.</summary>
    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The first material as given, shared with whatever else holds it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>This renderer's own first material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => SetMaterial(0, value);
    }

    /// <summary>A copy of the material slots as given (changing the array changes nothing; assign it back).</summary>
    public Material?[] SharedMaterials
    {
        get => [.. _sharedMaterials];
        set
        {
            _sharedMaterials = [.. value];
            _ownMaterials = new Material?[value.Length];
        }
    }

    /// <summary>This renderer's own materials, one per slot, copied on first use; the array is a copy,
    /// its materials are the renderer's.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = GetMaterial(i);
            }

            return result;
        }
        set
        {
            _sharedMaterials = [.. value];
            _ownMaterials = [.. value];
        }
    }

    /// <summary>True once the first slot holds a material nobody else was given.</summary>
    public bool HasOwnMaterial => IsOwn(0);

    /// <summary>The mesh's bounds moved into game space.</summary>
    public Bounds WorldBounds => Mesh == null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    public Material? GetSharedMaterial(int slot) => slot < _sharedMaterials.Length ? _sharedMaterials[slot] : null;

    /// <summary>Puts a shared material in a slot (growing the slots as needed).</summary>
    public void SetSharedMaterial(int slot, Material? material)
    {
        Grow(slot + 1);
        _sharedMaterials[slot] = material;
        _ownMaterials[slot] = null;
    }

    /// <summary>This renderer's own material in a slot, copied from the shared one the first time.</summary>
    public Material GetMaterial(int slot)
    {
        Grow(slot + 1);
        if (!IsOwn(slot))
        {
            Material copy = _sharedMaterials[slot]?.Clone() ?? new Material();
            _sharedMaterials[slot] = copy;
            _ownMaterials[slot] = copy;
        }

        return _ownMaterials[slot]!;
    }

    /// <summary>Makes <paramref name="material"/> this renderer's own in a slot, as it is.</summary>
    public void SetMaterial(int slot, Material material)
    {
        Grow(slot + 1);
        _sharedMaterials[slot] = material;
        _ownMaterials[slot] = material;
    }

    /// <summary>The material drawn for a sub-mesh, without copying anything; the draw pass reads it.</summary>
    internal Material? MaterialForSubMesh(int subMesh) => subMesh < _sharedMaterials.Length ? _sharedMaterials[subMesh] : null;

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);

    private bool IsOwn(int slot) =>
        slot < _ownMaterials.Length && slot < _sharedMaterials.Length
        && _ownMaterials[slot] != null && ReferenceEquals(_ownMaterials[slot], _sharedMaterials[slot]);

    private void Grow(int slots)
    {
        if (_sharedMaterials.Length < slots)
        {
            Array.Resize(ref _sharedMaterials, slots);
        }

        if (_ownMaterials.Length < _sharedMaterials.Length)
        {
            Array.Resize(ref _ownMaterials, _sharedMaterials.Length);
        }
    }
}
