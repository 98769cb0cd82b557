using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>One sub-mesh of a renderer to draw this frame, with what the draw needs already looked up:
/// the squared distance from the eye to the mesh's centre (for transparent order and level of detail) and
/// to the nearest point of its box in game space (for opaque order: a wide floor is near where it passes
/// under the eye, whatever its centre).</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 LocalToWorld,
    float DistanceSquared, float NearestSquared = 0f);
