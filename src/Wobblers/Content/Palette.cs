/*
 * Holds the shared colours as read-only values, parsed from hex codes once when the class is
 * initialised rather than at each use. Changing an entry recolours whatever reads it.
 */
using Wobblers.Engine.Rendering;

namespace Wobblers.Content;

/// <summary>The toy-box colours of the world: saturated pastels that read well under soft light.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex("#8FD694");
    public static readonly Color Mint = Color.FromHex("#7FE0C3");
    public static readonly Color Sky = Color.FromHex("#8CCBF2");
    /// <summary>
    /// The hex code gives only red, green and blue; WithAlpha then sets the opacity to 0.78. It is
    /// the one entry here that sets its own alpha, so a surface drawn with it has to support
    /// blending to look see-through.
    /// </summary>
    public static readonly Color Water = Color.FromHex("#3FA7E0").WithAlpha(0.78f);
    public static readonly Color Candy = Color.FromHex("#FF8FC2");
    public static readonly Color Coral = Color.FromHex("#FF7F6E");
    public static readonly Color Peach = Color.FromHex("#FFC48C");
    public static readonly Color Lemon = Color.FromHex("#FFE66D");
    public static readonly Color Lavender = Color.FromHex("#B79CFF");
    public static readonly Color Grape = Color.FromHex("#8A6CF0");
    public static readonly Color Teal = Color.FromHex("#3CC9C0");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color Stone = Color.FromHex("#D9D2E9");
    public static readonly Color Slate = Color.FromHex("#6D7A99");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Snow = Color.FromHex("#FFFFFF");
}
