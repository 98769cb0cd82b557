using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class BumperLanesArena : ArenaBuilder
{
    public override string Name => "Bumper Lanes";

    public override ArenaKind Kind => ArenaKind.Crown;

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, 3f);

    protected override (Vector3 From, Vector3 To) View => (new Vector3(0f, 10f, -8f), new Vector3(0f, 0f, 20f));

    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 35f), 80f, 110f);
        Blocks.Box(root, "StartPad", new Vector3(0f, -0.25f, 3f), new Vector3(28f, 0.5f, 8f), Palette.Stone);
        for (int lane = 0; lane < 4; lane++)
        {
            float x = -10.5f + (lane * 7f);
            Blocks.Box(root, $"Lane{lane}", new Vector3(x, -0.25f, 37f), new Vector3(6f, 0.5f, 60f), lane % 2 == 0 ? Palette.Mint : Palette.Teal);
            for (int b = 0; b < 4; b++)
            {
                Blocks.Box(root, $"Bumper{lane}_{b}", new Vector3(x + ((b % 2 == 0) ? -1.2f : 1.2f), 0.9f, 16f + (b * 12f) + lane * 2f),
                    new Vector3(2.5f, 1.8f, 1.2f), Palette.Coral);
            }

            Blocks.Sphere(root, $"SpringBall{lane}", new Vector3(x, 0.9f, 65f), 0.9f, Palette.Lemon);
        }

        for (int wall = 0; wall < 5; wall++)
        {
            Blocks.Box(root, $"LaneWall{wall}", new Vector3(-14f + (wall * 7f), 0.6f, 37f), new Vector3(0.8f, 1.2f, 60f), Palette.Lavender);
        }

        Blocks.Box(root, "FinishPad", new Vector3(0f, -0.25f, 72f), new Vector3(28f, 0.5f, 8f), Palette.Stone);
        Crown(root, new Vector3(0f, 0f, 73f));
    }
}
