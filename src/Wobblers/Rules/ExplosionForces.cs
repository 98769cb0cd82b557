using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;

namespace Wobblers.Rules;

/// <summary>
/// The blast's push on a blown-up character: every limb below the character's root is thrown from a point
/// just in front of it, each with its own strength, reach and lift, so the body comes apart in the air.
/// </summary>
public static class ExplosionForces
{
    /// <summary>Pushes every rigid body among <paramref name="target"/>'s descendants, depth first, from one
    /// unit in front of <paramref name="blownUp"/>; the root itself is left alone.</summary>
    public static void Apply(Transform target, Transform blownUp)
    {
        Vector3 centre = blownUp.Position + blownUp.Forward;
        for (int i = 0; i < target.ChildCount; i++)
        {
            Push(target.GetChild(i), centre);
        }
    }

    private static void Push(Transform node, Vector3 centre)
    {
        if (node.GameObject.GetComponent<Body>() is { IsDestroyed: false } body)
        {
            float strength = GameRandom.Range(5f, 20f);
            float radius = GameRandom.Range(10f, 15f);
            float lift = GameRandom.Range(4f, 8f);
            body.AddExplosionForce(strength, centre, radius, lift, ForceMode.VelocityChange);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Push(node.GetChild(i), centre);
        }
    }
}
