using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour times an optional picture, scrolled and tiled by the texture offset and
/// scale, lit by the sun and the ambient light unless unlit, optionally swelling like water. A transparent
/// material (or one whose colour has alpha below 1) is alpha blended and drawn after everything opaque,
/// farthest first.
/// <para>A material is a shared object: every renderer that holds it changes with it. To change one
/// renderer only, use <see cref="MeshRenderer.Material"/>, which gives that renderer its own copy.</para>
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
        : this(name) => Color = color;

    /// <summary>A copy with every setting of <paramref name="source"/>; the picture is shared.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        WaveHeight = source.WaveHeight;
        WaveLength = source.WaveLength;
        WaveSpeed = source.WaveSpeed;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the picture; its alpha is the surface's opacity when transparent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture on the surface, or null for the plain colour.</summary>
    public Picture? MainTexture { get; set; }

    /// <summary>Added to the texture coordinates after scaling; animate it to scroll.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Repeats of the picture across the mesh's 0–1 mapping.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Alpha blended, drawn after opaque surfaces, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shows the colour as it is, with no light or shade (effects, markers, the sky's props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws back faces too (flat leaves, flags, planes seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Height in metres of the swell that moves the surface up and down (water); 0 keeps it
    /// still. Give the mesh enough vertices (a subdivided plane) for the swell to show.</summary>
    public float WaveHeight { get; set; }

    /// <summary>Distance between crests of the swell, in metres.</summary>
    public float WaveLength { get; set; } = 4f;

    /// <summary>How fast the crests travel, in metres per second.</summary>
    public float WaveSpeed { get; set; } = 1f;

    /// <summary>A copy of this material, named as an instance.</summary>
    public Material Clone() => new(this) { Name = Name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? Name : Name + InstanceSuffix };

    internal const string InstanceSuffix = " (Instance)";

    public override string ToString() => Name;
}
