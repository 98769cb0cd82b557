using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class HammerRunArena : ArenaBuilder
{
    public override string Name => "Hammer Run";

    public override ArenaKind Kind => ArenaKind.Crown;

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, 3f);

    protected override (Vector3 From, Vector3 To) View => (new Vector3(0f, 9f, -7f), new Vector3(0f, 1f, 18f));

    protected override void BuildCourse(Transform root)
    {
        Water(root, 180f, -5f);
        Blocks.Box(root, "StartPad", new Vector3(0f, -0.25f, 3f), new Vector3(16f, 0.5f, 8f), Palette.Stone);
        Blocks.Box(root, "Path", new Vector3(0f, -0.25f, 40f), new Vector3(5f, 0.5f, 66f), Palette.Mint);
        for (int i = 0; i < 5; i++)
        {
            float z = 14f + (i * 10f);
            Blocks.Box(root, $"GantryLeft{i}", new Vector3(-4f, 3f, z), new Vector3(0.6f, 6f, 0.6f), Palette.Slate);
            Blocks.Box(root, $"GantryRight{i}", new Vector3(4f, 3f, z), new Vector3(0.6f, 6f, 0.6f), Palette.Slate);
            Blocks.Box(root, $"GantryTop{i}", new Vector3(0f, 6.2f, z), new Vector3(8.6f, 0.6f, 0.6f), Palette.Slate);
            GameObject hammer = Blocks.Group(root, $"Hammer{i}", new Vector3(0f, 6f, z));
            hammer.Transform.LocalRotation = Wobblers.Engine.Mathematics.Rotation.Euler(0f, 0f, (i % 2 == 0 ? 35f : -35f));
            Blocks.Box(hammer.Transform, "Handle", new Vector3(0f, -2.2f, 0f), new Vector3(0.3f, 4.4f, 0.3f), Palette.Cream);
            Blocks.Cylinder(hammer.Transform, "Head", new Vector3(0f, -4.6f, 0f), 0.9f, 2.4f, Palette.Coral, new Vector3(0f, 0f, 90f));
        }

        Blocks.Box(root, "Sweeper", new Vector3(0f, 0.5f, 62f), new Vector3(9f, 0.5f, 0.5f), Palette.Lemon, new Vector3(0f, 40f, 0f));
        Blocks.Box(root, "Slider", new Vector3(0f, 0.05f, 68f), new Vector3(5f, 0.1f, 6f), Palette.Grape);
        Blocks.Box(root, "FinishPad", new Vector3(0f, -0.25f, 76f), new Vector3(12f, 0.5f, 8f), Palette.Stone);
        Crown(root, new Vector3(0f, 0f, 77f));
    }
}
