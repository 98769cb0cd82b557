using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Characters;
using Wobblers.Content.Effects;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using static Wobblers.Content.Characters.MeshKit;

namespace Wobblers.Content.Characters;

/// <summary>
/// Builds the character: a jelly bean on a bone rig (hips, spine, head, two arms, two legs) with big eyes,
/// one body material for its colour and the twenty props on its head. The model object carries the
/// animator, the ragdoll rig (a body, collider and joint per bone), the fall and recovery components and
/// the stunned stars. Its origin is at the feet; put it at the character root's feet.
/// </summary>
public static class CharacterModel
{
    public const string ModelName = "Model";

    /// <summary>Seconds of blinking after a stand-up, counted as frame times (see <see cref="Blink"/>).</summary>
    public const float DefaultBlinkTime = 0.3f;

    /// <summary>From how far from the camera (metres) the character's pieces are drawn with their lighter
    /// meshes: beyond the player seen from the round camera.</summary>
    public const float FarDistance = 12f;

    private static readonly Lazy<Material> FaceMaterial = new(() => new Material(Color.White, "Face"));

    /// <summary>The model under <paramref name="parent"/> in colour <paramref name="colorIndex"/> (the first
    /// colour when out of range) wearing the prop of shop index <paramref name="propIndex"/> (none when out
    /// of range), <paramref name="scale"/> times its own size (1.55 m to the crown).</summary>
    public static GameObject Build(Transform? parent, int colorIndex, int propIndex, float scale = 1f)
    {
        RagdollRig.KeepLimbsApart();
        Material body = BodyColors.MaterialOf(colorIndex) ?? BodyColors.Materials[0];
        var model = new GameObject(ModelName, parent);
        model.Transform.LocalScale = new Vector3(scale);
        CharacterRig rig = model.AddComponent<CharacterRig>();

        GameObject hips = Bone(model.Transform, "Hips", Bones.HipsRest, Vector3.Zero, mass: 3f);
        hips.AddComponent<SphereCollider>(c => c.Radius = 0.36f);
        MeshRenderer pelvis = Renderer(hips.Transform, "Pelvis", Cached("pelvis", () => Mesh.Sphere(0.39f, 16, 10)),
            Vector3.Zero, body, Cached("pelvis far", () => Mesh.Sphere(0.39f, 8, 5)));

        GameObject spine = Bone(hips.Transform, "Spine", Vector3.Zero, Vector3.Zero, mass: 4f);
        spine.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.2f;
            c.Center = Bones.BodyCentre;
        });
        Joint(spine, hips, Vector3.UnitY, swing: 30f, twist: 15f);
        MeshRenderer bean = Renderer(spine.Transform, "Body",
            Cached("bean", () => Mesh.Capsule(Bones.BodyRadius, Bones.BodyHeight, 24, 7)), Bones.BodyCentre, body,
            Cached("bean far", () => Mesh.Capsule(Bones.BodyRadius, Bones.BodyHeight, 14, 4)));
        bean.CastsBlobShadow = true;

        GameObject head = Bone(spine.Transform, "Head", Bones.HeadRest, Vector3.Zero, mass: 1.2f);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        Joint(head, spine, Vector3.UnitY, swing: 30f, twist: 30f);
        MeshRenderer face = Renderer(head.Transform, "Face", Cached("face", () => BuildFace(near: true)), Vector3.Zero,
            FaceMaterial.Value, Cached("face far", () => BuildFace(near: false)));
        var anchor = new GameObject("Props", head.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, Bones.BodyRadius, 0f);
        GameObject[] props = HeadProps.BuildAll(anchor.Transform);

        var limbs = new List<MeshRenderer> { pelvis };
        foreach (float side in new[] { -1f, 1f })
        {
            string suffix = side < 0f ? "L" : "R";
            GameObject arm = Bone(spine.Transform, "Arm" + suffix, Bones.ShoulderLeft * new Vector3(side * -1f, 1f, 1f),
                new Vector3(0f, 0f, 12f * side), mass: 0.5f);
            arm.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.09f;
                c.Height = Bones.ArmLength;
                c.Center = new Vector3(0f, -0.2f, 0f);
            });
            Joint(arm, spine, -Vector3.UnitY, swing: 85f, twist: 45f);
            limbs.Add(Renderer(arm.Transform, "Mesh", Cached("arm", () => Mesh.Capsule(0.1f, Bones.ArmLength, 10, 4)),
                new Vector3(0f, -0.19f, 0f), body, Cached("arm far", () => Mesh.Capsule(0.1f, Bones.ArmLength, 7, 2))));

            GameObject leg = Bone(hips.Transform, "Leg" + suffix, Bones.HipLeft * new Vector3(side * -1f, 1f, 1f),
                Vector3.Zero, mass: 0.8f);
            leg.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.12f;
                c.Height = Bones.LegLength - 0.02f;
                c.Center = new Vector3(0f, -0.2f, 0f);
            });
            Joint(leg, hips, -Vector3.UnitY, swing: 55f, twist: 10f);
            limbs.Add(Renderer(leg.Transform, "Mesh", Cached("leg", () => Mesh.Capsule(0.13f, Bones.LegLength, 10, 4)),
                new Vector3(0f, -0.2f, 0f), body, Cached("leg far", () => Mesh.Capsule(0.13f, Bones.LegLength, 7, 2))));
        }

        bean.GameObject.AddComponent<BodySkin>(s =>
        {
            s.Main = bean;
            s.Followers = limbs;
            s.Extras = [face.Transform, anchor.Transform];
        });

        GameObject stars = StunnedStars.Build(model.Transform, head.Transform);

        Transform[] bones = Bones.Rig.Select(path => model.Transform.Find(path)!).ToArray();
        model.AddComponent<Animator>(a => a.Controller = CharacterAnimator.Walker);
        model.AddComponent<RagdollRig>(r => r.Bones = bones.Select(b => b.GameObject.GetComponent<Body>()!).ToArray());
        model.AddComponent<FallFlags>();
        model.AddComponent<Ragdoll>(r =>
        {
            r.Hips = hips.Transform;
            r.Offset = new Vector3(0f, 0.45f * scale, 0f);
            r.StunnedStar = stars;
            r.ExplosionTarget = head.Transform;
            r.GetAudioClip = [.. Sounds.GameSounds.Cries];
        });
        model.AddComponent<Engine.Audio.AudioSource>(a => a.PlayOnAwake = false);
        model.GetComponent<Ragdoll>()!.GetAudioSource = model.GetComponent<Engine.Audio.AudioSource>();
        model.AddComponent<Blink>(b =>
        {
            b.MeshRenderer = bean;
            b.BlinkTime = DefaultBlinkTime;
        });

        rig.Hips = hips.Transform;
        rig.Spine = spine.Transform;
        rig.Head = head.Transform;
        rig.PropAnchor = anchor.Transform;
        rig.Body = bean;
        rig.Props = props;
        rig.Stars = stars;
        rig.ShowProp(propIndex);
        return model;
    }

    private static GameObject Bone(Transform parent, string name, Vector3 position, Vector3 euler, float mass)
    {
        var bone = new GameObject(name, parent) { Layer = RagdollRig.AnimatedLimbLayer };
        bone.Transform.LocalPosition = position;
        bone.Transform.LocalRotation = Rotation.Euler(euler);
        bone.AddComponent<Body>(b =>
        {
            b.Mass = mass;
            b.IsKinematic = true;
            b.Drag = 0.1f;
            b.AngularDrag = 0.8f;
        });
        return bone;
    }

    private static void Joint(GameObject child, GameObject parent, Vector3 axis, float swing, float twist) =>
        child.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = parent.GetComponent<Body>();
            j.Anchor = Vector3.Zero;
            j.Axis = axis;
            j.SwingLimit = swing;
            j.TwistMin = -twist;
            j.TwistMax = twist;
        });

    private static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Vector3 position, Material material, Mesh far)
    {
        var piece = new GameObject(name, parent);
        piece.Transform.LocalPosition = position;
        return piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.FarMesh = far;
            r.FarDistance = FarDistance;
            r.SharedMaterial = material;
        });
    }

    // Big round eyes with a shine, and a blush under each, on the head's sphere (radius 0.44 about the head).
    // The pieces are flattened spheres sunk in the head, so half their triangles never show; near, the eyes
    // keep enough of them to stay round, and far, where an eye is a few pixels, they make do with fewer.
    private static Mesh BuildFace(bool near)
    {
        Mesh dot = near ? Cached("face dot", () => Mesh.Sphere(0.5f, 14, 8)) : Cached("face dot far", () => Mesh.Sphere(0.5f, 7, 4));
        Mesh speck = near ? Cached("face speck", () => Mesh.Sphere(0.5f, 10, 6)) : dot;
        var parts = new List<MeshPart>();
        Color white = Color.FromHex("#FFFFFF");
        Color pupil = Color.FromHex("#22223B");
        Color blush = Color.FromHex("#FF9EB5");
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 eye = OnHead(yaw: 18f * side, pitch: -6f);
            Vector3 turn = new(-6f, 18f * side, 0f);
            parts.Add(Piece(dot, eye * 0.97f, new(0.22f, 0.27f, 0.1f), white, turn));
            parts.Add(Piece(dot, (eye * 1.04f) + new Vector3(-0.012f * side, -0.015f, 0f), new(0.12f, 0.15f, 0.06f), pupil, turn));
            parts.Add(Piece(speck, (eye * 1.085f) + new Vector3((-0.012f * side) + 0.025f, 0.02f, 0f), new(0.04f, 0.045f, 0.02f), white, turn));
            Vector3 cheek = OnHead(yaw: 38f * side, pitch: 14f);
            parts.Add(Piece(speck, cheek * 0.985f, new(0.13f, 0.07f, 0.04f), blush, new(14f, 38f * side, 0f)));
        }

        return Bake("Face", [.. parts]);
    }

    private static Vector3 OnHead(float yaw, float pitch) =>
        Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, yaw, 0f)) * Bones.BodyRadius;
}
