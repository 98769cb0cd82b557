using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes;

/// <summary>
/// A playground for the walker: flat ground, ramps from gentle to too steep, steps, a low ceiling, a slider
/// strip, a wall and one of the arenas' knock-back blocks. Everything is solid where it looks solid.
/// </summary>
public sealed class MovementCourseBuilder : ISceneBuilder
{
    public const string Name = "MovementCourse";

    /// <summary>Ramp angles on the left lane, the last one too steep to walk.</summary>
    public static readonly float[] RampAngles = [20f, 40f, 60f, 80f, 85f];

    /// <summary>Where the player starts.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -4f);

    /// <summary>Foot of the knock-back block.</summary>
    public static readonly Vector3 KnockBlock = new(19.5f, 0f, 24f);

    public string SceneName => Name;

    public IEnumerable<float> Build(Scene scene)
    {
        Stage.Sun(new Vector3(52f, -35f, 0f));
        GameObject course = Blocks.Group(null, "Course");
        Transform root = course.Transform;
        BuildGround(root);
        BuildSteps(root);
        BuildRamps(root);
        BuildCeiling(root);
        BuildSlider(root);
        BuildWallAndBlock(root);
        yield return 0.6f;

        GameObject player = WalkerRig.Player(null, Start, Palette.Candy);
        FreeLookCamera follow = WalkerRig.FollowCamera(null, Start, player.Transform);
        player.GetComponent<AdvancedWalkerController>()!.cameraTransform = follow.CameraTransform;
        BuildControls(player.GetComponent<CharacterKeyboardInput>()!);
        yield return 1f;
    }

    /// <summary>A box that looks and collides the same.</summary>
    private static GameObject Solid(Transform parent, string name, Vector3 centre, Vector3 size, Color color, Vector3 euler = default)
    {
        GameObject box = Blocks.Box(parent, name, centre, size, color, euler);
        box.AddComponent<BoxCollider>(c => c.Size = size);
        return box;
    }

    /// <summary>A slab whose top face climbs at <paramref name="degrees"/> from <paramref name="foot"/> toward +Z
    /// until it is <paramref name="rise"/> high.</summary>
    private static GameObject Ramp(Transform parent, string name, Vector3 foot, float width, float rise, float degrees, Color color)
    {
        const float thickness = 0.6f;
        float radians = degrees * MathF.PI / 180f;
        float run = rise / MathF.Tan(radians);
        float length = MathF.Sqrt((run * run) + (rise * rise));
        var along = new Vector3(0f, MathF.Sin(radians), MathF.Cos(radians));
        var normal = new Vector3(0f, MathF.Cos(radians), -MathF.Sin(radians));
        Vector3 centre = foot + (along * (length / 2f)) - (normal * (thickness / 2f));
        return Solid(parent, name, centre, new Vector3(width, thickness, length), color, new Vector3(-degrees, 0f, 0f));
    }

    private static void BuildGround(Transform root)
    {
        Solid(root, "Ground", new Vector3(0f, -0.5f, 35f), new Vector3(50f, 1f, 100f), Palette.Grass);
        Solid(root, "BorderLeft", new Vector3(-25.5f, 0.6f, 35f), new Vector3(1f, 1.2f, 100f), Palette.Stone);
        Solid(root, "BorderRight", new Vector3(25.5f, 0.6f, 35f), new Vector3(1f, 1.2f, 100f), Palette.Stone);
        Solid(root, "BorderBack", new Vector3(0f, 0.6f, -15.5f), new Vector3(52f, 1.2f, 1f), Palette.Stone);
        Solid(root, "BorderFront", new Vector3(0f, 0.6f, 85.5f), new Vector3(52f, 1.2f, 1f), Palette.Stone);
        Blocks.Plane(root, "Meadow", new Vector3(0f, -0.05f, 35f), 400f, 400f, Palette.Mint);
        Solid(root, "StartPad", new Vector3(0f, 0.02f, -4f), new Vector3(5f, 0.04f, 5f), Palette.Cream);
    }

    /// <summary>A 0.2 m step up, then a 0.4 m one, then a drop back down.</summary>
    private static void BuildSteps(Transform root)
    {
        Solid(root, "StepLow", new Vector3(0f, 0.1f, 6.5f), new Vector3(6f, 0.2f, 7f), Palette.Peach);
        Solid(root, "StepHigh", new Vector3(0f, 0.4f, 8.5f), new Vector3(6f, 0.4f, 3f), Palette.Coral);
    }

    private static void BuildRamps(Transform root)
    {
        const float rise = 3f;
        const float top = 16f;
        for (int i = 0; i < RampAngles.Length; i++)
        {
            float angle = RampAngles[i];
            float x = -6.5f - (i * 3.6f);
            float run = rise / MathF.Tan(angle * MathF.PI / 180f);
            Color color = angle > 80f ? Palette.Coral : i % 2 == 0 ? Palette.Lavender : Palette.Grape;
            Ramp(root, $"Ramp{angle:0}", new Vector3(x, 0f, top - run), 3.2f, rise, angle, color);
        }

        Solid(root, "RampTop", new Vector3(-13.7f, rise / 2f, top + 3f), new Vector3(19f, rise, 6f), Palette.Stone);
    }

    /// <summary>A roof low enough that a jump bumps the head: the walker stands 2 m tall.</summary>
    private static void BuildCeiling(Transform root)
    {
        Solid(root, "Ceiling", new Vector3(0f, 2.6f, 17f), new Vector3(6f, 0.4f, 6f), Palette.Slate);
        Solid(root, "CeilingPostLeft", new Vector3(-3.3f, 1.2f, 17f), new Vector3(0.6f, 2.4f, 6f), Palette.Stone);
        Solid(root, "CeilingPostRight", new Vector3(3.3f, 1.2f, 17f), new Vector3(0.6f, 2.4f, 6f), Palette.Stone);
    }

    /// <summary>A strip that pushes toward the start; walking up it is a struggle.</summary>
    private static void BuildSlider(Transform root)
    {
        const float length = 40f;
        var centre = new Vector3(12f, 0.05f, 4f + (length / 2f));
        GameObject strip = Solid(root, "SliderStrip", centre, new Vector3(4f, 0.1f, length), Palette.Snow);
        MeshRenderer renderer = strip.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(Palette.Snow, "Slider")
        {
            MainTexture = Chevrons(),
            TextureScale = new Vector2(1f, length / 4f),
        };
        strip.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1.3f, 0f);
            c.Size = new Vector3(4f, 2.5f, length);
        });
        strip.AddComponent<SliderMaterials>(s => s.Meshrenderer = renderer);
        Solid(root, "SliderRailLeft", centre + new Vector3(-2.25f, 0.2f, 0f), new Vector3(0.5f, 0.5f, length), Palette.Teal);
        Solid(root, "SliderRailRight", centre + new Vector3(2.25f, 0.2f, 0f), new Vector3(0.5f, 0.5f, length), Palette.Teal);
    }

    private static void BuildWallAndBlock(Transform root)
    {
        Solid(root, "Wall", new Vector3(0f, 1.5f, 30f), new Vector3(8f, 3f, 1f), Palette.Stone);
        // In open ground beside the strip, so a knocked player never lands behind the wall or the camera.
        GameObject block = Solid(root, "KnockBlock", KnockBlock + new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 1.8f, 2.2f), Palette.Coral);
        block.AddComponent<Obstacle>(o => o.m_ForceSide = ForceSide.Forward);
        Solid(root, "KnockBlockTop", KnockBlock + new Vector3(0f, 1.85f, 0f), new Vector3(2.4f, 0.1f, 2.4f), Palette.Lemon);
    }

    private static void BuildControls(CharacterKeyboardInput player)
    {
        GameObject canvas = Widgets.Canvas("CourseCanvas");
        WalkerRig.TouchControls(canvas.Transform, player);
        Widgets.Text(canvas.Transform, "Hint", "Run: WASD / arrows / stick   Jump: Space",
            r => r.Anchor(new Vector2(0f, 1f), new Vector2(36f, -28f), new Vector2(820f, 50f)), 30f, Palette.Snow, TextAnchor.MiddleLeft);
        Action home = () => Runtime.Current.Scenes.LoadScene(SceneNames.Home);
        Widgets.Button(canvas.Transform, "Home", "HOME", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-36f, -28f), new Vector2(200f, 76f)),
            Palette.Lemon, home, 34f);
        canvas.AddComponent<UiBackAction>().OnBack.AddListener(home);
    }

    /// <summary>Arrows pointing back down the strip, the way it pushes.</summary>
    private static Picture Chevrons()
    {
        const int size = 64;
        var picture = new Picture(size, size, "Chevrons");
        Color light = Palette.Teal;
        Color dark = Palette.Cream;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int arm = Math.Abs(x - (size / 2));
                int band = (y + arm) % 32;
                picture[x, y] = band < 12 ? light : dark;
            }
        }

        return picture;
    }
}
