using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Hands the static physics colliders under an object to the baker, so that the walkable area is made of
/// exactly what a walker stands on and bumps into. Only enabled, solid colliders with no body above them
/// count: triggers never block, and anything on a body (moving platforms, sweepers, balls) moves away
/// from where it was baked. Boxes, upright cylinders and triangle meshes give floor; spheres and capsules
/// only block, since a walker cannot stand on a round top.
/// </summary>
public static class StaticColliderGeometry
{
    /// <summary>The static colliders under <paramref name="root"/> (itself included) in world space, as
    /// they stand now.</summary>
    public static List<NavGeometry> Collect(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var geometry = new List<NavGeometry>();
        foreach (Collider collider in root.GetComponentsInChildren<Collider>())
        {
            if (!collider.Enabled || collider.IsTrigger || collider.GameObject.GetComponentInParent<Body>() != null)
            {
                continue;
            }

            NavGeometry? piece = ToGeometry(collider);
            if (piece != null)
            {
                geometry.Add(piece);
            }
        }

        return geometry;
    }

    private static NavGeometry? ToGeometry(Collider collider)
    {
        Matrix4x4 toWorld = collider.Transform.LocalToWorld;
        switch (collider)
        {
            case BoxCollider box:
                return NavGeometry.Box(toWorld, box.Center, box.Size);
            case CylinderCollider cylinder:
            {
                // The collider is centred on its centre; the baker's cylinder stands on its base.
                Vector3 baseCentre = cylinder.Center - new Vector3(0f, cylinder.Height * 0.5f, 0f);
                return NavGeometry.Cylinder(Matrix4x4.CreateTranslation(baseCentre) * toWorld, cylinder.Radius, cylinder.Height);
            }
            case MeshCollider mesh when mesh.Indices.Count >= 3:
            {
                var vertices = new Vector3[mesh.Vertices.Count];
                for (int i = 0; i < vertices.Length; i++)
                {
                    vertices[i] = Vector3.Transform(mesh.Vertices[i] + mesh.Center, toWorld);
                }

                return NavGeometry.Triangles(vertices, mesh.Indices);
            }
            case SphereCollider sphere:
                return NavGeometry.Box(toWorld, sphere.Center, new Vector3(sphere.Radius * 2f), walkable: false);
            case CapsuleCollider capsule:
                return NavGeometry.Box(toWorld, capsule.Center, CapsuleBounds(capsule), walkable: false);
            default:
                return null;
        }
    }

    private static Vector3 CapsuleBounds(CapsuleCollider capsule)
    {
        float width = capsule.Radius * 2f;
        float length = MathF.Max(capsule.Height, width);
        return capsule.Direction switch
        {
            CapsuleDirection.X => new Vector3(length, width, width),
            CapsuleDirection.Z => new Vector3(width, width, length),
            _ => new Vector3(width, length, width),
        };
    }
}
