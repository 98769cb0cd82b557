using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class SummitArena : ArenaBuilder
{
    public override string Name => "Summit";

    public override ArenaKind Kind => ArenaKind.Crown;

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, 4f);

    protected override (Vector3 From, Vector3 To) View => (new Vector3(0f, 9f, -9f), new Vector3(0f, 3f, 14f));

    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 30f), 90f, 110f);
        Blocks.Box(root, "StartPad", new Vector3(0f, -0.25f, 4f), new Vector3(26f, 0.5f, 12f), Palette.Stone);
        Blocks.Ramp(root, "Slope", new Vector3(0f, 0f, 10f), 26f, 50f, 10f, 0.6f, Palette.Mint);
        Blocks.Box(root, "Top", new Vector3(0f, 9.75f, 66f), new Vector3(26f, 0.5f, 12f), Palette.Stone);
        for (int i = 0; i < 6; i++)
        {
            float z = 18f + (i * 7f);
            float x = (i % 2 == 0 ? -1f : 1f) * (4f + (i % 3) * 2.5f);
            Blocks.Box(root, $"Cover{i}", new Vector3(x, (z - 10f) * 0.2f + 0.8f, z), new Vector3(3f, 1.6f, 1.2f), Palette.Lavender);
        }

        Blocks.Cylinder(root, "BallSpawnLeft", new Vector3(-9f, 11.5f, 68f), 1.2f, 3f, Palette.Coral);
        Blocks.Cylinder(root, "BallSpawnRight", new Vector3(9f, 11.5f, 68f), 1.2f, 3f, Palette.Coral);
        Blocks.Sphere(root, "Ball", new Vector3(-5f, 8f, 52f), 1.1f, Palette.Lemon);
        Blocks.Box(root, "BlockerLeft", new Vector3(-8f, 0.4f, 11f), new Vector3(6f, 0.8f, 1f), Palette.Peach);
        Blocks.Box(root, "BlockerRight", new Vector3(8f, 0.4f, 11f), new Vector3(6f, 0.8f, 1f), Palette.Peach);
        Crown(root, new Vector3(0f, 10f, 68f));
    }
}
