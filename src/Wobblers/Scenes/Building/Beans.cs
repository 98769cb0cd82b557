/*
 * Assembles a figure from primitive meshes under one group object, so moving or turning the
 * returned object carries all its pieces. The pieces come from shape builders that add no
 * collider, so they only draw and any physics has to be added separately. The player variant is
 * the same figure in a fixed colour with the keyboard input component on its root.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Building;

/// <summary>Jelly-bean characters made of primitives, until the rigged model takes their place.</summary>
public static class Beans
{
    public static GameObject Bean(Transform parent, string name, Vector3 position, Color body, float yawDegrees = 0f)
    {
        GameObject bean = Blocks.Group(parent, name, position, yawDegrees);
        GameObject torso = Blocks.Capsule(bean.Transform, "Body", new Vector3(0f, 0.9f, 0f), 0.45f, 1.5f, body);
        // The capsule builder always adds a MeshRenderer, so this lookup finds one.
        torso.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        Blocks.Box(bean.Transform, "Visor", new Vector3(0f, 1.3f, 0.33f), new Vector3(0.62f, 0.34f, 0.2f), Palette.Snow);
        // The visor's front face lies at z = 0.33 + 0.2 / 2 = 0.43, so eyes centred there stand
        // half out of it, toward +Z.
        Blocks.Sphere(bean.Transform, "EyeLeft", new Vector3(-0.14f, 1.3f, 0.43f), 0.08f, Palette.Ink);
        Blocks.Sphere(bean.Transform, "EyeRight", new Vector3(0.14f, 1.3f, 0.43f), 0.08f, Palette.Ink);
        Blocks.Capsule(bean.Transform, "ArmLeft", new Vector3(-0.5f, 0.85f, 0f), 0.11f, 0.5f, body, new Vector3(0f, 0f, -20f));
        Blocks.Capsule(bean.Transform, "ArmRight", new Vector3(0.5f, 0.85f, 0f), 0.11f, 0.5f, body, new Vector3(0f, 0f, 20f));
        Blocks.Capsule(bean.Transform, "LegLeft", new Vector3(-0.18f, 0.18f, 0f), 0.13f, 0.4f, body);
        Blocks.Capsule(bean.Transform, "LegRight", new Vector3(0.18f, 0.18f, 0f), 0.13f, 0.4f, body);
        return bean;
    }

    /// <summary>The player's character with its controls.</summary>
    public static GameObject PlayerStandIn(Transform parent, Vector3 position)
    {
        GameObject player = Bean(parent, "Player", position, Palette.Candy);
        player.AddComponent<CharacterKeyboardInput>();
        return player;
    }
}
