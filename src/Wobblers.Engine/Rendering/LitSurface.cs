namespace Wobblers.Engine.Rendering;

/// <summary>What the lit shader works out per pixel for a kind of surface: on a software renderer every
/// per-pixel step is paid on the whole covered screen.</summary>
internal enum LitSurface
{
    /// <summary>No picture: the whole colour is finished at the vertices, only the fog's curve is per pixel.</summary>
    Finished,

    /// <summary>A lit picture: each pixel takes the picture's colour into the vertices' light.</summary>
    Pictured,

    /// <summary>An unlit picture (blob shadows, particles): picture and colour, then fog.</summary>
    PicturedUnlit,
}
