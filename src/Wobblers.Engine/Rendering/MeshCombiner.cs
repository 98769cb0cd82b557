using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Merges static geometry into few meshes. Under software OpenGL every draw call costs far more than its
/// triangles, so an arena's hundreds of fixed blocks should reach the GPU as a handful of meshes. Colours
/// are baked into the vertices, so pieces of different colours that share everything else merge too.
/// </summary>
public static class MeshCombiner
{
    /// <summary>Merges <paramref name="parts"/> into as few meshes as 16-bit indices allow, in order.</summary>
    public static List<Mesh> Combine(IReadOnlyList<MeshPart> parts, string name = "Combined")
    {
        var meshes = new List<Mesh>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();

        void Flush()
        {
            if (vertices.Count == 0)
            {
                return;
            }

            meshes.Add(Mesh.FromLists(vertices, triangles, normals, uvs, colors, meshes.Count == 0 ? name : $"{name} {meshes.Count + 1}"));
            vertices.Clear();
            normals.Clear();
            uvs.Clear();
            colors.Clear();
            triangles.Clear();
        }

        var remap = new Dictionary<int, int>();
        int[] corner = new int[3];
        foreach (MeshPart part in parts)
        {
            Mesh mesh = part.Mesh;
            IReadOnlyList<int> sourceTriangles = part.SubMesh < 0 ? mesh.TriangleArray : mesh.GetTriangles(part.SubMesh);
            if (mesh.VertexCount + vertices.Count > Mesh.MaxVertices)
            {
                Flush();
            }

            Matrix4x4.Invert(part.Transform, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring scale turns the triangles inside out; wind them back.
            bool flip = part.Transform.GetDeterminant() < 0f;
            // Only the vertices the chosen triangles use are taken.
            remap.Clear();
            Vector3[] source = mesh.VertexArray;
            Vector3[] sourceNormals = mesh.NormalArray;
            Color[]? sourceColors = mesh.ColorArray;
            for (int t = 0; t < sourceTriangles.Count; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int v = sourceTriangles[t + k];
                    if (!remap.TryGetValue(v, out int index))
                    {
                        index = vertices.Count;
                        remap[v] = index;
                        vertices.Add(Vector3.Transform(source[v], part.Transform));
                        Vector3 n = Vector3.TransformNormal(sourceNormals[v], normalMatrix);
                        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                        uvs.Add(mesh.UvArray[v]);
                        colors.Add(sourceColors == null ? part.Color : sourceColors[v] * part.Color);
                    }

                    corner[k] = index;
                }

                triangles.Add(corner[0]);
                triangles.Add(corner[flip ? 2 : 1]);
                triangles.Add(corner[flip ? 1 : 2]);
            }
        }

        Flush();
        return meshes;
    }

    /// <summary>
    /// Replaces the enabled opaque renderers under <paramref name="root"/> (itself included) by merged
    /// ones, one or more per look (picture, its offset and scale, unlit, double-sided; each sub-mesh goes
    /// with its own material's look), placed as children
    /// of the root. The originals stay, with their colliders, but stop drawing. Only for things that never
    /// move relative to the root; transparent renderers are left as they are, since they must be sorted,
    /// and so are renderers under a switched-off object. The root itself may be switched off (an arena
    /// built for a later round).
    /// </summary>
    /// <returns>The new renderers.</returns>
    public static List<MeshRenderer> CombineChildren(GameObject root, string name = "Combined")
    {
        var groups = new Dictionary<Look, List<(MeshRenderer Renderer, int SubMesh, Material Material)>>();
        var order = new List<Look>();
        var combined = new List<MeshRenderer>();
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Mesh? mesh = renderer.Mesh;
            if (!renderer.Enabled || mesh == null || !ActiveBelow(renderer.GameObject, root) || !AllOpaque(renderer, mesh))
            {
                continue;
            }

            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                Material? material = renderer.MaterialForSubMesh(s);
                if (material == null)
                {
                    continue;
                }

                var look = new Look(material.MainTexture, material.TextureOffset, material.TextureScale, material.Unlit, material.DoubleSided);
                if (!groups.TryGetValue(look, out var members))
                {
                    groups[look] = members = new();
                    order.Add(look);
                }

                members.Add((renderer, s, material));
            }

            combined.Add(renderer);
        }

        foreach (MeshRenderer renderer in combined)
        {
            renderer.Enabled = false;
        }

        Matrix4x4 toRoot = root.Transform.WorldToLocal;
        var created = new List<MeshRenderer>();
        foreach (Look look in order)
        {
            List<(MeshRenderer Renderer, int SubMesh, Material Material)> members = groups[look];
            var parts = new List<MeshPart>(members.Count);
            foreach ((MeshRenderer renderer, int subMesh, Material material) in members)
            {
                parts.Add(new MeshPart(renderer.Mesh!, renderer.Transform.LocalToWorld * toRoot, material.Color, subMesh));
            }

            var shared = new Material(members[0].Material) { Name = name, Color = Color.White };
            foreach (Mesh mesh in Combine(parts, name))
            {
                var holder = new GameObject(mesh.Name, root.Transform);
                created.Add(holder.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = shared;
                }));
            }
        }

        return created;
    }

    // The root itself may be switched off (an arena waiting for its round): what counts is that nothing
    // between it and the renderer is, or a hidden piece would show up in the merged mesh.
    private static bool ActiveBelow(GameObject target, GameObject root)
    {
        for (Transform? t = target.Transform; t != null && t != root.Transform; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    // A renderer with any see-through slot stays whole, so that its parts keep drawing in one order.
    private static bool AllOpaque(MeshRenderer renderer, Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            Material? material = renderer.MaterialForSubMesh(s);
            if (material != null && (material.Transparent || material.Color.A < 1f))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Look(Picture? Texture, Vector2 Offset, Vector2 Scale, bool Unlit, bool DoubleSided);
}
