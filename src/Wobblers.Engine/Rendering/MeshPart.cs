using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>One piece for <see cref="MeshCombiner"/>: a mesh (or one sub-mesh of it, when
/// <paramref name="SubMesh"/> is 0 or more), where it goes (a row-vector matrix as transforms give it) and
/// the colour baked into its vertices.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color, int SubMesh = -1);
