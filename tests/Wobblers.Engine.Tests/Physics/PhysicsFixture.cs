/*
 * Builds the floor, boxes and balls that the physics tests place in their scenes, where an object
 * without a Body is static and one with a Body moves.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>Small building blocks for physics fixture scenes.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static floor box whose top face is at y = 0.</summary>
    public static GameObject Floor(float size = 20f, int layer = 0)
    {
        var floor = new GameObject("Floor") { Layer = layer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return floor;
    }

    /// <summary>
    /// The position is the box's centre, so a box of height h rests on Floor at y = h / 2. A null
    /// size gives a unit cube, which rests at 0.5.
    /// </summary>
    public static GameObject DynamicBox(string name, Vector3 position, Vector3? size = null, float mass = 1f, int layer = 0)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        box.AddComponent<Body>(b => b.Mass = mass);
        return box;
    }

    /// <summary>
    /// Mass is left at the Body's own default here, unlike in DynamicBox.
    /// </summary>
    public static GameObject DynamicSphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var ball = new GameObject(name) { Layer = layer };
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        ball.AddComponent<Body>();
        return ball;
    }
}
