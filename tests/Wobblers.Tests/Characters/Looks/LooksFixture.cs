using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Characters.Looks;

/// <summary>A plain walking character for looks tests: a capsule body that only carries its velocity.</summary>
public sealed class StandInWalker : Controller
{
    public Vector3 Velocity;
    public Vector3 MovementVelocity;
    public bool Grounded = true;

    public override Vector3 GetVelocity() => Velocity;

    public override Vector3 GetMovementVelocity() => MovementVelocity;

    public override bool IsGrounded() => Grounded;

    public void Land() => RaiseLand(Velocity);
}

/// <summary>Floor, sun, camera and characters made of the real model on stand-in roots.</summary>
internal static class LooksFixture
{
    public static void World(Scene scene, Vector3? cameraFrom = null, Vector3? lookAt = null)
    {
        _ = scene;
        Stage.Sun(new Vector3(50f, -30f, 0f));
        Stage.Camera("Main Camera", cameraFrom ?? new Vector3(0f, 2.4f, -6f), lookAt ?? new Vector3(0f, 0.9f, 0f));
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
        Blocks.Box(floor.Transform, "Top", Vector3.Zero, new Vector3(60f, 1f, 60f), Palette.Grass);
    }

    /// <summary>A character root (capsule body, stand-in controller) with the model under it.</summary>
    public static GameObject Character(string name, Vector3 feet, int color, int prop, bool player = false, float yaw = 0f)
    {
        var root = new GameObject(name) { Layer = 9 };
        root.Transform.Position = feet;
        root.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, yaw, 0f);
        root.AddComponent<Body>(b =>
        {
            b.Mass = 60f;
            b.FreezeRotation = true;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 1.6f;
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        root.AddComponent<StandInWalker>();
        if (player)
        {
            root.AddComponent<CharacterKeyboardInput>();
        }

        CharacterModel.Build(root.Transform, color, prop);
        return root;
    }

    /// <summary>What the obstacles do to knock a walker down: animation off, a shove up on the hips,
    /// the fall flag, the knocked-down layer.</summary>
    public static void KnockDown(GameObject root, Vector3 push)
    {
        GameObject model = root.Transform.Find(CharacterModel.ModelName)!.GameObject;
        var ragdoll = model.GetComponent<Wobblers.Characters.Ragdoll>()!;
        root.GetComponent<Body>()!.AddForce(push, ForceMode.VelocityChange);
        model.GetComponent<Animator>()!.Enabled = false;
        ragdoll.Hips!.GameObject.GetComponent<Body>()!.AddForce(Vector3.UnitY * 1000f);
        ragdoll.MoveTarget = true;
        root.Layer = 31;
    }

    public static GameObject Model(GameObject root) => root.Transform.Find(CharacterModel.ModelName)!.GameObject;
}
