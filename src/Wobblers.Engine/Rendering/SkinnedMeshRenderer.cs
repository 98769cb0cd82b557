namespace Wobblers.Engine.Rendering;

/// <summary>
/// The body of a rigged character. It draws exactly like a <see cref="MeshRenderer"/> (our characters are
/// rigid parts on bones, nothing is deformed); its own type lets game code pick the body out from among
/// the renderers of a character's parts, eyes and props, e.g. with GetComponentInChildren.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer;
