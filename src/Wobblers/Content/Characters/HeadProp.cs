using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Characters;

/// <summary>
/// One head prop of the shop: where it stands in the list (the index the store keeps), its name, what it
/// costs and the recipe that bakes its mesh. The mesh is baked once, the first time anyone asks.
/// </summary>
public sealed class HeadProp
{
    private readonly Lazy<Mesh> _mesh;

    public HeadProp(int index, string name, int price, Func<string, Mesh> recipe)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        ArgumentNullException.ThrowIfNull(recipe);
        Index = index;
        Name = name;
        Price = price;
        _mesh = new Lazy<Mesh>(() => recipe(name));
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Coins it costs; 0 for the free first entry.</summary>
    public int Price { get; }

    public Mesh Mesh => _mesh.Value;

    public override string ToString() => $"{Index} {Name}";
}
