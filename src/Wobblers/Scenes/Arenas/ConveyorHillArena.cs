using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class ConveyorHillArena : ArenaBuilder
{
    public override string Name => "Conveyor Hill";

    public override ArenaKind Kind => ArenaKind.Crown;

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, 3f);

    protected override (Vector3 From, Vector3 To) View => (new Vector3(0f, 11f, -8f), new Vector3(0f, 2f, 22f));

    protected override void BuildCourse(Transform root)
    {
        Water(root, 160f, -6f);
        Blocks.Box(root, "StartPad", new Vector3(0f, -0.25f, 3f), new Vector3(22f, 0.5f, 8f), Palette.Stone);
        for (int i = 0; i < 6; i++)
        {
            float z = 10f + (i * 10f);
            float y = i * 1.2f;
            Blocks.Box(root, $"Step{i}", new Vector3(0f, y - 0.25f, z), new Vector3(22f, 0.5f, 4f), Palette.Peach);
            Blocks.Box(root, $"Slider{i}", new Vector3(0f, y + 0.35f, z + 5.5f), new Vector3(18f, 0.3f, 5f),
                i % 2 == 0 ? Palette.Lavender : Palette.Grape, new Vector3(-13f, 0f, 0f));
            Blocks.Sphere(root, $"SpringBallLeft{i}", new Vector3(-10f, y + 0.9f, z), 0.9f, Palette.Teal);
            Blocks.Sphere(root, $"SpringBallRight{i}", new Vector3(10f, y + 0.9f, z), 0.9f, Palette.Teal);
        }

        Blocks.Box(root, "Top", new Vector3(0f, 7f, 74f), new Vector3(22f, 0.5f, 8f), Palette.Stone);
        Crown(root, new Vector3(0f, 7.25f, 75f));
    }
}
