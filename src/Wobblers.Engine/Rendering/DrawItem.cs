using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>One sub-mesh of a renderer to draw this frame, with what the draw needs already looked up.</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 LocalToWorld, float DistanceSquared);
