/*
 * Builds a solid star mesh from ten rim corners: a front and a back fan around a raised centre,
 * then a wall along each rim edge. Add keeps the vertex and normal lists in step and returns the
 * new index, which Facing uses to store a triangle with the right winding. Corners are added again
 * for each surface they touch, because faces and walls need different normals at the same spot.
 */
using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Effects;

/// <summary>A puffy five-pointed star, extruded along Z, for the stunned stars.</summary>
internal static class StarShape
{
    public static Mesh Build(float outer, float inner, float depth)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var rim = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting straight up: even corners are tips at the outer radius,
            // odd ones notches at the inner radius.
            float a = MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }

        float h = depth * 0.5f;
        foreach (float face in new[] { -1f, 1f })
        {
            // The centre bulges out a little, so the star reads as soft and round.
            int centre = Add(vertices, normals, new Vector3(0f, 0f, face * h * 1.8f), new Vector3(0f, 0f, face));
            for (int i = 0; i < 10; i++)
            {
                Vector2 a = rim[i];
                Vector2 b = rim[(i + 1) % 10];
                int ia = Add(vertices, normals, new Vector3(a, face * h), new Vector3(0f, 0f, face));
                int ib = Add(vertices, normals, new Vector3(b, face * h), new Vector3(0f, 0f, face));
                Facing(vertices, triangles, centre, ia, ib, new Vector3(0f, 0f, face));
            }
        }

        for (int i = 0; i < 10; i++)
        {
            Vector2 a = rim[i];
            Vector2 b = rim[(i + 1) % 10];
            Vector2 edge = b - a;
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            // The perpendicular may point either way, so it is tested against a + b, which points
            // from the centre towards the middle of the edge. With radii 1 and 0.4 the first edge
            // gives about (-0.68, -0.24) before normalising, the dot product is negative, and it
            // is flipped.
            if (Vector3.Dot(outward, new Vector3(a + b, 0f)) < 0f)
            {
                outward = -outward;
            }

            int a0 = Add(vertices, normals, new Vector3(a, -h), outward);
            int a1 = Add(vertices, normals, new Vector3(a, h), outward);
            int b0 = Add(vertices, normals, new Vector3(b, -h), outward);
            int b1 = Add(vertices, normals, new Vector3(b, h), outward);
            Facing(vertices, triangles, a0, a1, b1, outward);
            Facing(vertices, triangles, a0, b1, b0, outward);
        }

        return Mesh.FromLists(vertices, triangles, normals, name: "Star");
    }

    private static int Add(List<Vector3> vertices, List<Vector3> normals, Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(normal);
        return vertices.Count - 1;
    }

    /// <summary>
    /// Takes the wanted direction from the caller and swaps b and c when the triangle faces away
    /// from it, so callers may pass corners in either order.
    /// </summary>
    private static void Facing(List<Vector3> vertices, List<int> triangles, int a, int b, int c, Vector3 outward)
    {
        Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        triangles.Add(a);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(c);
            triangles.Add(b);
        }
    }
}
