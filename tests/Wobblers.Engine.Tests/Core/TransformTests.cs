/*
 * Checks the rotation conventions and the world values that transforms derive from their parents.
 * The Euler tests turn angles into quaternions and back, comparing directions or rotations within
 * a small tolerance. The hierarchy tests build parent chains, change something above or on the
 * child, and compare positions, inverses and scale with values worked out separately. A host with
 * an empty scene gives the objects a running game to belong to.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // a heading of 90 turns forward to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // a positive pitch tips the nose down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_the_game_space_way(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is +Z before turning, so the result shows directly which way a positive angle
        // goes: a heading of 90 takes (0, 0, 1) to (1, 0, 0).
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, $"forward was {forward}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f)] // reads back as 330
    [InlineData(180f, 0f, 0f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(0f, -90f, 45f)]
    public void Euler_angles_read_back_in_0_to_360_and_mean_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 back = Rotation.ToEuler(q);
        // The range check includes both ends, so an angle that comes back as exactly 360 passes as
        // well.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        // Rotations are compared rather than angles, since different triples can mean the same
        // turn: (180, 0, 0) equals (0, 180, 180).
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.01f, $"read back as {back}");
    }

    // Each move of a grandparent or parent after the world values, and the inverse, were read once: the
    // kept values must be those worked out afresh from the local ones, even where a child was set to the
    // local pose it already had.
    public static TheoryData<string> Moves => new()
    {
        "the grandparent moves",
        "the parent turns",
        "the parent is scaled",
        "the child is set to its own pose, then the parent moves",
        "the child is set to the world pose it has",
        "the child goes under another parent",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Kept_world_values_and_inverses_follow_every_move_above_them(string move)
    {
        using var host = TestScene.Host(_ => { });
        var top = new GameObject("top");
        top.Transform.Position = new Vector3(1f, 2f, 3f);
        var parent = new GameObject("parent", top.Transform);
        parent.Transform.LocalRotation = Rotation.Euler(0f, 30f, 10f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        Vector3 probe = new(4f, -1f, 2f);
        // The results are thrown away; reading them makes the transforms work out their world
        // values and inverses before the move, so anything left stale afterwards shows up below.
        _ = child.Transform.InverseTransformPoint(probe);
        _ = parent.Transform.InverseTransformPoint(probe);

        // The cases must match the names in Moves letter for letter, as there is no default: an
        // unmatched name would move nothing and still pass.
        switch (move)
        {
            case "the grandparent moves":
                top.Transform.Position += new Vector3(0f, 0f, 5f);
                break;
            case "the parent turns":
                parent.Transform.Rotate(new Vector3(0f, 45f, 0f));
                break;
            case "the parent is scaled":
                parent.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                break;
            case "the child is set to its own pose, then the parent moves":
                child.Transform.LocalPosition = child.Transform.LocalPosition;
                child.Transform.LocalRotation = child.Transform.LocalRotation;
                parent.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
                break;
            case "the child is set to the world pose it has":
                child.Transform.SetPositionAndRotation(child.Transform.Position, child.Transform.Rotation);
                break;
            case "the child goes under another parent":
                child.Transform.SetParent(top.Transform);
                break;
        }

        // The parent is checked first because the child's expected matrix is built on the parent's
        // LocalToWorld.
        foreach (Transform t in new[] { parent.Transform, child.Transform })
        {
            // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
            // rotation, translation, then the parent's world matrix. Any other order would give a
            // different pose.
            Matrix4x4 fresh = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                * Matrix4x4.CreateTranslation(t.LocalPosition) * (t.Parent?.LocalToWorld ?? Matrix4x4.Identity);
            Matrix4x4.Invert(fresh, out Matrix4x4 inverse);
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.Zero, fresh), t.Position) < 1e-4f, $"{t.GameObject.Name} stands at {t.Position}");
            Vector3 expected = Vector3.Transform(probe, inverse);
            // Checked apart from the position, because a transform could refresh its world values
            // and still answer from an old inverse.
            Assert.True(Vector3.Distance(expected, t.InverseTransformPoint(probe)) < 1e-4f, $"{t.GameObject.Name} reads {probe} as {t.InverseTransformPoint(probe)}, not {expected}");
        }
    }

    [Fact]
    public void World_values_follow_the_parents_and_survive_reparenting()
    {
        using var host = TestScene.Host(_ => { });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is doubled to (0, 0, 2) by the scale, turned to (2, 0, 0) by the
        // heading of 90, and moved by 10 to (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        // The parent's scale of 2 must not stretch the direction, which stays at unit length.
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-5f);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(2, 5, 0), child.Transform.Position) < 1e-4f);

        // Detaching keeps the world pose, so what the parent contributed moves into the child's
        // local values: its scale goes from 1 to 2 on each axis.
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(2, 5, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), child.Transform.LocalScale) < 1e-4f);
    }
}
