using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Characters;

/// <summary>
/// One head prop of the shop: where it stands in the list (the index the store keeps), its name, what it
/// costs and the pieces its mesh is baked from. The mesh is baked once, the first time anyone asks, and
/// so is a lighter one of the same pieces made of coarser shapes, for a character seen from afar.
/// </summary>
public sealed class HeadProp
{
    private readonly Lazy<Mesh> _mesh;
    private readonly Lazy<Mesh> _farMesh;

    public HeadProp(int index, string name, int price, Func<MeshPart[]> recipe)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        ArgumentNullException.ThrowIfNull(recipe);
        Index = index;
        Name = name;
        Price = price;
        _mesh = new Lazy<Mesh>(() => MeshKit.Bake(name, recipe()));
        _farMesh = new Lazy<Mesh>(() => MeshKit.Bake(name + " far", [.. recipe().Select(MeshKit.Coarser)]));
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Coins it costs; 0 for the free first entry.</summary>
    public int Price { get; }

    public Mesh Mesh => _mesh.Value;

    /// <summary>The same prop with fewer triangles, drawn from <see cref="CharacterModel.FarDistance"/> on.</summary>
    public Mesh FarMesh => _farMesh.Value;

    public override string ToString() => $"{Index} {Name}";
}
