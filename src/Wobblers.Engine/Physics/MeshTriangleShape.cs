using Jitter2.Collision.Shapes;

namespace Wobblers.Engine.Physics;

/// <summary>One triangle of a mesh collider, tagged with the collider it belongs to. Triangles stay plain
/// triangle shapes (not wrapped) so Jitter2's edge filter still recognises them.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, ShapeTag tag) : TriangleShape(mesh, index)
{
    public ShapeTag Tag { get; } = tag;
}
