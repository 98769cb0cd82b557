using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class BoulderGullyArena : ArenaBuilder
{
    public override string Name => "Boulder Gully";

    public override ArenaKind Kind => ArenaKind.Crown;

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, 3f);

    protected override (Vector3 From, Vector3 To) View => (new Vector3(0f, 10f, -8f), new Vector3(0f, 4f, 20f));

    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 40f), 90f, 120f);
        Blocks.Box(root, "StartPad", new Vector3(0f, -0.25f, 3f), new Vector3(20f, 0.5f, 8f), Palette.Stone);
        Blocks.Ramp(root, "Gully", new Vector3(0f, 0f, 7f), 16f, 64f, 12f, 0.6f, Palette.Peach);
        Blocks.Box(root, "WallLeft", new Vector3(-8.6f, 7f, 39f), new Vector3(1.2f, 6f, 66f), Palette.Lavender, new Vector3(-10.6f, 0f, 0f));
        Blocks.Box(root, "WallRight", new Vector3(8.6f, 7f, 39f), new Vector3(1.2f, 6f, 66f), Palette.Lavender, new Vector3(-10.6f, 0f, 0f));
        for (int i = 0; i < 4; i++)
        {
            float z = 20f + (i * 12f);
            Blocks.Box(root, $"Rock{i}", new Vector3(i % 2 == 0 ? -3.5f : 3.5f, (z - 7f) * 0.1875f + 0.9f, z), new Vector3(3f, 1.8f, 2f), Palette.Slate);
            Blocks.Sphere(root, $"Boulder{i}", new Vector3(i % 2 == 0 ? 2f : -2f, (z + 6f - 7f) * 0.1875f + 1.3f, z + 6f), 1.2f, Palette.Coral);
        }

        Blocks.Cylinder(root, "FastSpawner", new Vector3(5f, 14f, 74f), 1.2f, 3f, Palette.Candy);
        Blocks.Cylinder(root, "Spawner", new Vector3(-5f, 14f, 74f), 1.2f, 3f, Palette.Coral);
        Blocks.Box(root, "Top", new Vector3(0f, 11.75f, 76f), new Vector3(18f, 0.5f, 10f), Palette.Stone);
        Blocks.Box(root, "LastSlider", new Vector3(0f, 12.05f, 74f), new Vector3(10f, 0.1f, 3f), Palette.Grape);
        Crown(root, new Vector3(0f, 12f, 79f));
    }
}
