using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Building;

/// <summary>
/// The gold crown that ends a race: a low podium anyone can step onto, the crown hovering at chest height
/// (walking into it is enough to grab it), and beside it the spot the bots' last jump aims at, which also
/// holds the camera that shows the final's winner.
/// </summary>
public static class CrownPiece
{
    /// <summary>Podium height: low enough to step up without a jump.</summary>
    public const float PodiumHeight = 0.35f;

    /// <summary>How high the crown's centre hovers over the podium top.</summary>
    public const float CrownHover = 1.25f;

    /// <summary>Radius of the crown's collider around its centre.</summary>
    public const float GrabRadius = 1.5f;

    private static AnimatorController? _hover;

    /// <summary>Builds the crown with its podium standing on <paramref name="ground"/>; the winner's camera
    /// looks at it from <paramref name="cameraFrom"/> (arena space).</summary>
    public static (Transform Crown, Transform CameraCenter) Build(Transform parent, Vector3 ground, Vector3 cameraFrom)
    {
        Blocks.SolidCylinder(parent, "CrownPodium", ground + new Vector3(0f, PodiumHeight * 0.5f, 0f), 2.6f, PodiumHeight,
            Palette.Cream, 40);
        Blocks.Cylinder(parent, "CrownPodiumRim", ground + new Vector3(0f, PodiumHeight + 0.02f, 0f), 1.9f, 0.04f, Palette.Gold, default, 40);

        Vector3 centre = ground + new Vector3(0f, PodiumHeight + CrownHover, 0f);
        GameObject crown = Blocks.Group(parent, "Crown", centre);
        crown.AddComponent<Body>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        // The grab zone is wider than the crown itself: reaching it is the race, fumbling at it is not. It
        // is a volume to walk or jump into, not a ball: a walker stands on its ground ray, so whoever landed
        // on a solid crown would stand on top of it without ever touching it.
        crown.AddComponent<SphereCollider>(c =>
        {
            c.Radius = GrabRadius;
            c.IsTrigger = true;
        });
        BuildModel(crown.Transform);
        crown.AddComponent<Animator>(a => a.Controller = Hover());
        crown.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.Jingle;
            s.PlayOnAwake = false;
        });

        GameObject cameraCenter = Blocks.Group(parent, "CameraCenter", centre);
        cameraCenter.SetActive(false);
        GameObject holder = Blocks.Group(cameraCenter.Transform, "WinnerCamera", cameraFrom - centre);
        holder.Tag = Camera.MainCameraTag;
        holder.Transform.LookAt(centre + new Vector3(0f, -0.4f, 0f));
        holder.AddComponent<Camera>(c => c.FieldOfView = 45f);
        return (crown.Transform, cameraCenter.Transform);
    }

    private static void BuildModel(Transform crown)
    {
        GameObject model = Blocks.Group(crown, "Model");
        Blocks.Cylinder(model.Transform, "Band", Vector3.Zero, 0.62f, 0.5f, Palette.Gold, default, 28);
        Blocks.Cylinder(model.Transform, "Rim", new Vector3(0f, -0.22f, 0f), 0.68f, 0.12f, Palette.Gold, default, 28);
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(angle) * 0.52f, 0.42f, MathF.Cos(angle) * 0.52f);
            Blocks.Cylinder(model.Transform, $"Spike{i}", at - new Vector3(0f, 0.14f, 0f), 0.13f, 0.36f, Palette.Gold, default, 10);
            Blocks.Sphere(model.Transform, $"Jewel{i}", at + new Vector3(0f, 0.1f, 0f), 0.15f, i % 2 == 0 ? Palette.Candy : Palette.Teal);
        }
    }

    /// <summary>A slow turn with a bob, shared by every crown.</summary>
    private static AnimatorController Hover()
    {
        if (_hover != null)
        {
            return _hover;
        }

        AnimationClip clip = AnimationClip.Build("CrownHover", 4f).Loop().Linear()
            .Rotation("Model",
                (0f, Quaternion.Identity),
                (1f, Rotation.Euler(0f, 90f, 0f)),
                (2f, Rotation.Euler(0f, 180f, 0f)),
                (3f, Rotation.Euler(0f, 270f, 0f)),
                (4f, Quaternion.Identity))
            .Smooth()
            .Position("Model",
                (0f, Vector3.Zero),
                (1f, new Vector3(0f, 0.15f, 0f)),
                (2f, Vector3.Zero),
                (3f, new Vector3(0f, 0.15f, 0f)),
                (4f, Vector3.Zero))
            .Done();
        _hover = AnimatorController.Build("Crown").State("Hover", clip).Default("Hover").Done();
        return _hover;
    }
}
