using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Content.Effects;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Round;

/// <summary>
/// The results stage of the round scene, hidden during play: floating pedestals in tiers like a team
/// photo, a display character on each, the results camera and its centre, the banner that counts down to
/// the qualifiers and the coins that fly to the counter. Also the transition that sweeps over the screen
/// while the round hands over to it.
/// </summary>
public static class ResultsStageBuilder
{
    /// <summary>Pedestals per tier, front to back: room for a full first stage and two to spare.</summary>
    public static readonly int[] Tiers = [7, 6, 5, 4, 3];

    public const int CoinCount = 10;

    /// <summary>Far from every arena, so nothing of a hidden arena could ever stand in the picture.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, -400f);

    public const float PedestalRadius = 1.15f;
    public const float PedestalHeight = 0.5f;
    public const float TierSpacing = 2.8f;
    public const float TierDepth = 2.7f;
    public const float TierRise = 1.15f;

    /// <summary>How far the camera looks down, in degrees.</summary>
    public const float CameraPitch = 22f;

    /// <summary>Length of the transition's sweep; it covers the screen at <see cref="CoveredAt"/>.</summary>
    public const float TransitionLength = 1.3f;

    public const float CoveredAt = 0.45f;

    private static readonly Color QualifiedTop = Color.FromHex("#51CF66");
    private static readonly Color FallTop = Color.FromHex("#FF6B6B");

    /// <summary>Makes <paramref name="loading"/> the round's transition to the results: a double wipe in the
    /// game's colours whose animation hands the round over while the screen is covered.</summary>
    public static GettingData Transition(GameObject loading)
    {
        // Both bands are wider and taller than any window's canvas, whatever its shape, and start off its left.
        Widgets.Panel(loading.Transform, "Trail", r => r.Stretch(-WipeBleed), Palette.Candy, 0f)
            .GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-WipeTravel, 0f);
        GameObject wipe = Widgets.Panel(loading.Transform, "Wipe", r => r.Stretch(-WipeBleed), Palette.Grape, 0f);
        wipe.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-WipeTravel, 0f);
        Widgets.Text(wipe.Transform, "Title", "RESULTS", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 150f)),
            120f, Palette.Lemon, outline: 8f);
        Widgets.Text(wipe.Transform, "Subtitle", "WHO MADE IT ?", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(900f, 60f)),
            44f, Palette.Snow, outline: 4f);
        loading.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Whoosh;
            a.PlayOnAwake = true;
        });
        loading.AddComponent<Animator>(a => a.Controller = TransitionController.Value);
        return loading.AddComponent<GettingData>();
    }

    /// <summary>How far past each edge of the screen the bands reach.</summary>
    private const float WipeBleed = 80f;

    /// <summary>Far enough to take a band clear of a canvas as wide as an ultra-wide window's.</summary>
    private const float WipeTravel = 2600f;

    private static readonly Lazy<AnimatorController> TransitionController = new(() =>
        AnimatorController.Build("ResultsTransition").State("Sweep", TransitionClip()).Done());

    private static AnimationClip TransitionClip()
    {
        float end = TransitionLength;
        // Straight pieces with a slowing last stretch: a curve through the held middle would swing past it
        // and bare an edge of the screen just when the arena is swapped for the stage.
        return AnimationClip.Build("ResultsSweep", end)
            .Linear()
            .Property<UiRect>("Trail", nameof(UiRect.AnchoredPosition), Sweep(0f, 0.3f, end - 0.45f, end - 0.05f))
            .Property<UiRect>("Wipe", nameof(UiRect.AnchoredPosition), Sweep(0.08f, CoveredAt - 0.05f, end - 0.5f, end - 0.15f))
            .Event(CoveredAt, nameof(GettingData.Disable))
            .Event(end, nameof(GettingData.SetDisable))
            .Done();
    }

    /// <summary>A band's keys: in from the left between <paramref name="start"/> and <paramref name="covered"/>,
    /// held, then out to the right between <paramref name="leave"/> and <paramref name="gone"/>.</summary>
    private static (float, Vector2)[] Sweep(float start, float covered, float leave, float gone)
    {
        Vector2 At(float share) => new(share * WipeTravel, 0f);
        float inTime = covered - start;
        float outTime = gone - leave;
        (float, Vector2)[] keys =
        [
            (0f, At(-1f)), (start, At(-1f)), (start + (inTime * 0.55f), At(-0.25f)), (start + (inTime * 0.8f), At(-0.05f)), (covered, At(0f)),
            (leave, At(0f)), (leave + (outTime * 0.2f), At(0.05f)), (leave + (outTime * 0.45f), At(0.25f)), (gone, At(1f)),
        ];
        return start > 0f ? keys : keys[1..];
    }

    /// <summary>Builds the stage (inactive) and the round's results component, and wires the transition
    /// <paramref name="end"/> carries.</summary>
    public static LevelCompleted Build(RoundEndUi end, IReadOnlyList<GameObject> arenas)
    {
        GameObject stage = Blocks.Group(null, "ResultsStage", Origin);
        stage.SetActive(false);

        GameObject centre = Blocks.Group(stage.Transform, "CameraCenter", StageCentre);
        GameObject sound = new("ResultsSound", stage.Transform);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Jingle;
            a.PlayOnAwake = true;
        });
        sound.SetActive(false);

        GameObject cameraObject = Blocks.Group(stage.Transform, "ResultsCamera", StageCentre + CloseUp);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Sky = Sky;
            c.FogStart = 60f;
            c.FogEnd = 260f;
        });
        BuildScenery(stage.Transform);
        TargetZoom zoom = cameraObject.AddComponent<TargetZoom>(z =>
        {
            z.target = centre.Transform;
            z.offset = CloseUp;
            z.Rotationoffset = new Vector3(CameraPitch, 0f, 0f);
            z.Targetoffset = WideShot;
            z.CenterTransform = centre.Transform;
            z.Audio = sound;
        });

        (List<AssignData> displays, List<GameObject> pedestals) = BuildPedestals(stage.Transform);
        (Label banner, GameObject winning, GameObject[] coins) = BuildOverlay(stage.Transform, end);

        LevelCompleted results = new GameObject("LevelCompleted").AddComponent<LevelCompleted>(l =>
        {
            l.TotalCharacter = displays;
            l.TotalBoxes = pedestals;
            l.Qualifiedtext = banner;
            l.Winning = winning;
            l.GetCamera = zoom;
            l.CountHandlers = coins;
        });
        results.FallSound = results.GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Whoosh;
            a.PlayOnAwake = false;
        });

        if (end.LoadingData.GetComponent<GettingData>() is { } handOver)
        {
            handOver.Levels = [.. arenas];
            handOver.ResultsStage = stage;
        }

        return results;
    }

    /// <summary>Where the camera ends its sweep, from the centre: far enough for every tier, and lowered so
    /// the tiers sit in the upper part of the picture, clear of the results card along the bottom.</summary>
    public static readonly Vector3 WideShot = BackAlongView(23f) - (CameraUp * 1.8f);

    /// <summary>Where the camera starts, from the player's display: close on its face.</summary>
    public static readonly Vector3 CloseUp = BackAlongView(6.2f) + new Vector3(0f, 1.2f, 0f);

    /// <summary>The middle of the tiers, at chest height of the characters on them.</summary>
    public static Vector3 StageCentre => new(0f, ((Tiers.Length - 1) * TierRise * 0.45f) + 1.1f, (Tiers.Length - 1) * TierDepth * 0.45f);

    private static Vector3 CameraUp
    {
        get
        {
            float pitch = CameraPitch * MathF.PI / 180f;
            return new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        }
    }

    private static Vector3 BackAlongView(float distance)
    {
        float pitch = CameraPitch * MathF.PI / 180f;
        return new Vector3(0f, MathF.Sin(pitch) * distance, -MathF.Cos(pitch) * distance);
    }

    /// <summary>A candy evening sky over a calm sea far below the floating tiers.</summary>
    private static readonly SkyGradient Sky = new(Color.FromHex("#7C8CFF"), Color.FromHex("#FFE1EE"), Color.FromHex("#8FD3F5"));

    private static void BuildScenery(Transform stage)
    {
        GameObject sea = Blocks.Plane(stage, "Sea", new Vector3(0f, -16f, 40f), 500f, 500f, Palette.Water);
        sea.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Palette.Water, "Results Sea")
        {
            Transparent = true,
            WaveHeight = 0.35f,
            WaveLength = 9f,
            WaveSpeed = 0.6f,
        };

        // Puffy clouds drifting around and below the tiers, for depth.
        (Vector3 At, float Size)[] clouds =
        [
            (new(-17f, -3f, 10f), 2.2f), (new(18f, -1.5f, 14f), 2.6f), (new(-9f, -7f, -3f), 1.8f), (new(11f, -8f, 2f), 2f),
            (new(-24f, 5f, 30f), 3.2f), (new(26f, 7f, 34f), 3.4f), (new(2f, -10f, 18f), 2.4f), (new(-3f, 10f, 42f), 3f),
        ];
        for (int i = 0; i < clouds.Length; i++)
        {
            (Vector3 at, float size) = clouds[i];
            GameObject cloud = Blocks.Group(stage, $"Cloud{i}", at);
            Blocks.Sphere(cloud.Transform, "Puff0", Vector3.Zero, size, Palette.Snow);
            Blocks.Sphere(cloud.Transform, "Puff1", new Vector3(size * 1.1f, -size * 0.25f, 0.2f), size * 0.75f, Palette.Snow);
            Blocks.Sphere(cloud.Transform, "Puff2", new Vector3(-size * 1.05f, -size * 0.3f, -0.2f), size * 0.7f, Palette.Snow);
            Blocks.Sphere(cloud.Transform, "Puff3", new Vector3(size * 0.3f, size * 0.45f, 0.3f), size * 0.65f, Palette.Cream);
        }
    }

    private static (List<AssignData>, List<GameObject>) BuildPedestals(Transform stage)
    {
        var displays = new List<AssignData>();
        var pedestals = new List<GameObject>();
        Material side = Blocks.MaterialOf(Palette.Lavender);
        Material rim = Blocks.MaterialOf(Palette.Snow);
        Material top = Blocks.MaterialOf(Palette.Cream);
        Material qualified = new(QualifiedTop, "Qualified Top");
        Material fall = new(FallTop, "Fall Top");
        Mesh mesh = PedestalMesh.Value;
        int index = 0;
        for (int tier = 0; tier < Tiers.Length; tier++)
        {
            int count = Tiers[tier];
            for (int i = 0; i < count; i++)
            {
                float x = (i - ((count - 1) * 0.5f)) * TierSpacing;
                var position = new Vector3(x, tier * TierRise, tier * TierDepth);
                GameObject pedestal = Blocks.Group(stage, $"Platform{index:00}", position);
                pedestal.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterials = [side, rim, top];
                });
                pedestal.AddComponent<CylinderCollider>(c =>
                {
                    c.Radius = PedestalRadius;
                    c.Height = PedestalHeight;
                    c.Center = new Vector3(0f, -PedestalHeight * 0.5f, 0f);
                });
                pedestal.AddComponent<Body>(b =>
                {
                    b.IsKinematic = true;
                    b.Mass = 20f;
                });
                displays.Add(Display(pedestal.Transform, index, side: x, qualified, fall));
                pedestal.SetActive(false);
                pedestals.Add(pedestal);
                index++;
            }
        }

        return (displays, pedestals);
    }

    private static AssignData Display(Transform pedestal, int index, float side, Material qualified, Material fall)
    {
        // Turned a little toward the middle, like a class photo.
        float yaw = 180f - Math.Clamp(side * 2.5f, -18f, 18f);
        var display = new GameObject($"Display{index:00}", pedestal);
        display.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(0f, yaw, 0f);
        GameObject model = CharacterModel.Build(display.Transform, 0, -1);
        StillLife(model);
        CharacterRig rig = model.GetComponent<CharacterRig>()!;
        GameObject effect = Confetti.Build(display.Transform, pedestal.Position + new Vector3(0f, 0.2f, 0f), "QualifiedEffect",
            clearsItself: false);
        effect.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        effect.SetActive(false);
        AssignData assign = display.AddComponent<AssignData>(a =>
        {
            a.Props = rig.RoundProps;
            a.StaticMaterials = qualified;
            a.FallMaterials = fall;
            a.Particles = effect;
        });
        display.AddComponent<ResultsCheer>(c => c.Animator = model.GetComponent<Animator>());
        display.SetActive(false);
        return assign;
    }

    /// <summary>A display character only stands and cheers: its ragdoll, falls and blinking stay off, so it
    /// rides its pedestal down as one piece.</summary>
    private static void StillLife(GameObject model)
    {
        foreach (Component part in model.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (part is Body or Collider or BallSocketJoint or RagdollRig or Ragdoll or FallFlags or Blink)
            {
                part.Enabled = false;
            }
        }
    }

    private static (Label, GameObject, GameObject[]) BuildOverlay(Transform stage, RoundEndUi end)
    {
        GameObject root = new("ResultsCanvas", stage);
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        GameObject canvas = Widgets.Area(root.Transform, "Overlay", r => r.Stretch());
        canvas.AddComponent<OverlayReveal>();
        GameObject top = Widgets.Area(canvas.Transform, "Banner", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(680f, 108f)));
        top.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        GameObject winning = Widgets.Panel(top.Transform, "Winning", r => r.Stretch(-10f), Palette.Gold, 62f);
        winning.GetComponent<UiImage>()!.BorderWidth = 5f;
        winning.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
        winning.SetActive(false);
        GameObject plate = Widgets.Panel(top.Transform, "Plate", r => r.Stretch(), Palette.Grape, 56f);
        plate.GetComponent<UiImage>()!.BorderWidth = 5f;
        plate.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
        Label banner = Widgets.Text(plate.Transform, "Qualifiedtext", "", r => r.Stretch(8f), 64f, Palette.Lemon, outline: 6f);
        top.AddComponent<BannerPop>(b => b.Text = banner);

        GameObject tag = YouPin.Build(canvas.Transform, "YouTag");
        UiRect? card = end.ResultPanel.Transform.Find("Card")?.GetComponent<UiRect>();
        canvas.AddComponent<PlayerTag>(p =>
        {
            p.Tag = tag;
            p.Panel = card;
        });

        Transform? counter = end.ResultPanel.Transform.FindDeep("CoinIcon") ?? end.CoinText.Transform;
        var coins = new GameObject[CoinCount];
        for (int i = 0; i < CoinCount; i++)
        {
            // A loose ring of coins below the middle of the screen, each with its own place to start from.
            float angle = (i * 137.5f) * MathF.PI / 180f;
            float radius = 60f + (i * 14f);
            var start = new Vector2(MathF.Cos(angle) * radius * 1.6f, -120f + (MathF.Sin(angle) * radius * 0.6f));
            GameObject coin = Widgets.Panel(canvas.Transform, $"Coin{i}", r => r.Anchor(new Vector2(0.5f, 0.5f), start, new Vector2(58f, 58f)),
                Palette.Gold, 29f);
            UiImage face = coin.GetComponent<UiImage>()!;
            face.BorderWidth = 4f;
            face.BorderColor = Color.FromHex("#C77D12");
            face.RaycastTarget = false;
            UiImage shine = Widgets.Panel(coin.Transform, "Shine", r => r.Stretch(12f), Palette.Lemon, 17f).GetComponent<UiImage>()!;
            shine.RaycastTarget = false;
            shine.ShadowOffset = Vector2.Zero;
            coin.GetComponent<UiRect>()!.Alpha = 0f;
            coin.GetComponent<UiRect>()!.BlocksRaycasts = false;
            coin.AddComponent<Animator>(a =>
            {
                a.Controller = CoinController.Value;
                a.Enabled = false;
            });
            AudioSource clink = coin.AddComponent<AudioSource>(a =>
            {
                a.Clip = GameSounds.Coin;
                a.PlayOnAwake = false;
            });
            float pitch = 1f + (i * 0.04f);
            coin.AddComponent<CoinClink>(c =>
            {
                c.Source = clink;
                c.Pitch = pitch;
            });
            coin.AddComponent<CoinParticle>(c =>
            {
                c.CoinImage = face;
                c.TargetPosition = counter;
            });
            coins[i] = coin;
        }

        return (banner, winning, coins);
    }

    private static readonly Lazy<AnimatorController> CoinController = new(() =>
        AnimatorController.Build("Coin").State("Fly", CoinClip()).Done());

    // Pops in, spins (a squeeze across and back) on its way, and melts into the counter as it lands.
    private static AnimationClip CoinClip()
    {
        var scale = new List<(float, Vector3)> { (0f, new Vector3(0.2f)), (0.12f, new Vector3(1.35f)), (0.22f, Vector3.One) };
        for (int spin = 0; spin < 3; spin++)
        {
            float s = 0.22f + (spin * 0.22f);
            scale.Add((s + 0.11f, new Vector3(0.15f, 1f, 1f)));
            scale.Add((s + 0.22f, Vector3.One));
        }

        scale.Add((1.05f, new Vector3(0.6f)));
        return AnimationClip.Build("CoinFly", 1.1f)
            .Linear()
            .Scale("", [.. scale])
            .Property<UiRect>("", nameof(UiRect.Alpha), (0f, 0f), (0.08f, 1f), (0.85f, 1f), (1.05f, 0f))
            .Event(0.9f, nameof(CoinClink.Clink))
            .Done();
    }

    private static readonly Lazy<Mesh> PedestalMesh = new(() => BuildPedestalMesh(40));

    /// <summary>A floating pedestal: a short drum with a white rim around its top (slot 1), the top itself in
    /// slot 2 for the result, and a rounded rock of an underside (slot 0 with the drum's side). Its top is
    /// at y = 0.</summary>
    private static Mesh BuildPedestalMesh(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var body = new List<int>();
        var rim = new List<int>();
        var top = new List<int>();
        float r = PedestalRadius;
        float inner = r - 0.2f;
        float h = PedestalHeight;

        int Add(Vector3 p, Vector3 n)
        {
            vertices.Add(p);
            normals.Add(n);
            return vertices.Count - 1;
        }

        Vector3 Ring(float radius, float y, float a) => new(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);

        // Wound so that the face looks the way its normals do.
        void Tri(List<int> into, int a, int b, int c)
        {
            Vector3 cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            into.AddRange([a, b, c]);
        }

        void Quad(List<int> into, int a, int b, int c, int d)
        {
            Tri(into, a, b, c);
            Tri(into, a, c, d);
        }

        int centreTop = Add(new Vector3(0f, 0.001f, 0f), Vector3.UnitY);
        int tip = Add(new Vector3(0f, -h - 1.1f, 0f), -Vector3.UnitY);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            Vector3 out0 = Ring(1f, 0f, a0);
            Vector3 out1 = Ring(1f, 0f, a1);

            // The top, a fan (slot 2), a hair above the rim so the two never fight.
            int t0 = Add(Ring(inner, 0.001f, a0), Vector3.UnitY);
            int t1 = Add(Ring(inner, 0.001f, a1), Vector3.UnitY);
            Tri(top, centreTop, t0, t1);

            // The rim (slot 1).
            int ri0 = Add(Ring(inner, 0f, a0), Vector3.UnitY);
            int ri1 = Add(Ring(inner, 0f, a1), Vector3.UnitY);
            int ro0 = Add(Ring(r, 0f, a0), Vector3.UnitY);
            int ro1 = Add(Ring(r, 0f, a1), Vector3.UnitY);
            Quad(rim, ri0, ro0, ro1, ri1);

            // The drum's side.
            int s0 = Add(Ring(r, 0f, a0), out0);
            int s1 = Add(Ring(r, 0f, a1), out1);
            int b0 = Add(Ring(r, -h, a0), out0);
            int b1 = Add(Ring(r, -h, a1), out1);
            Quad(body, s0, b0, b1, s1);

            // The rock underneath, rounding in to a point.
            Vector3 down0 = Vector3.Normalize(out0 - (Vector3.UnitY * 0.9f));
            Vector3 down1 = Vector3.Normalize(out1 - (Vector3.UnitY * 0.9f));
            int u0 = Add(Ring(r, -h, a0), down0);
            int u1 = Add(Ring(r, -h, a1), down1);
            int m0 = Add(Ring(r * 0.55f, -h - 0.7f, a0), Vector3.Normalize(down0 - (Vector3.UnitY * 0.6f)));
            int m1 = Add(Ring(r * 0.55f, -h - 0.7f, a1), Vector3.Normalize(down1 - (Vector3.UnitY * 0.6f)));
            Quad(body, u0, m0, m1, u1);
            Tri(body, m0, tip, m1);
        }

        return Mesh.FromSubMeshes(vertices, [body, rim, top], normals, name: "Pedestal");
    }
}
