using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Characters;

/// <summary>
/// The body colours a character can wear, in shop order. Each colour has one shared material, so every
/// character in a colour draws with the same material and changing a character's colour is swapping it.
/// </summary>
public static class BodyColors
{
    private static readonly (string Name, Color Color)[] Entries =
    [
        ("Bubblegum", Color.FromHex("#FF8FC2")),
        ("Coral", Color.FromHex("#FF7F6E")),
        ("Tangerine", Color.FromHex("#FFA94D")),
        ("Lemon", Color.FromHex("#FFE066")),
        ("Lime", Color.FromHex("#A6E05A")),
        ("Mint", Color.FromHex("#6FDFB8")),
        ("Teal", Color.FromHex("#33C3C8")),
        ("Sky", Color.FromHex("#74C0FC")),
        ("Ocean", Color.FromHex("#4C6EF5")),
        ("Lavender", Color.FromHex("#B197FC")),
        ("Grape", Color.FromHex("#9C4DE0")),
        ("Cherry", Color.FromHex("#F03E5E")),
        ("Cocoa", Color.FromHex("#A8754F")),
        ("Snow", Color.FromHex("#F4F1EA")),
        ("Midnight", Color.FromHex("#3B3F5C")),
    ];

    private static readonly Lazy<Material[]> SharedMaterials = new(() =>
        Entries.Select(e => new Material(e.Color, $"Body {e.Name}")).ToArray());

    public static int Count => Entries.Length;

    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    public static Color ColorOf(int index) => Entries[Math.Clamp(index, 0, Entries.Length - 1)].Color;

    /// <summary>The shared body materials, one per colour, in shop order.</summary>
    public static Material[] Materials => SharedMaterials.Value;

    /// <summary>The colour of the list closest to <paramref name="color"/>, for callers that think in colours.</summary>
    public static int NearestTo(Color color)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Entries.Length; i++)
        {
            Color c = Entries[i].Color;
            float d = ((c.R - color.R) * (c.R - color.R)) + ((c.G - color.G) * (c.G - color.G)) + ((c.B - color.B) * (c.B - color.B));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The material of colour <paramref name="index"/>, or null when there is no such colour.</summary>
    public static Material? MaterialOf(int index) =>
        index >= 0 && index < Entries.Length ? SharedMaterials.Value[index] : null;
}
