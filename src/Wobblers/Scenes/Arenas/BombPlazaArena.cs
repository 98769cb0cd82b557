using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class BombPlazaArena : ArenaBuilder
{
    public override string Name => "Bomb Plaza";

    public override ArenaRules Rules { get; } = new()
    {
        Kind = ArenaKind.Bomb,
        DecidedBy = RoundDecidedBy.TimerRunsOut,
        Goal = new GoalLine("DON'T HOLD THE BOMB"),
        TimerSeconds = 30f,
    };

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, -12f);


    protected override void BuildCourse(Transform root)
    {
        Meadow(root, Vector3.Zero, 100f, 100f);
        Blocks.SolidBox(root, "Square", new Vector3(0f, -0.25f, 0f), new Vector3(40f, 0.5f, 40f), Palette.Peach);
        for (int side = 0; side < 4; side++)
        {
            GameObject wall = Blocks.Group(root, $"WallSide{side}", Vector3.Zero, side * 90f);
            Blocks.SolidBox(wall.Transform, "Wall", new Vector3(0f, 1f, 20.5f), new Vector3(42f, 2f, 1f), Palette.Lavender);
        }

        for (int x = -1; x <= 1; x += 2)
        {
            for (int z = -1; z <= 1; z += 2)
            {
                Blocks.SolidCylinder(root, $"Pillar{x}{z}", new Vector3(x * 9f, 2f, z * 9f), 1.5f, 4f, Palette.Stone);
            }
        }

        for (int i = 0; i < 11; i++)
        {
            float angle = i * MathF.Tau / 11f;
            Blocks.Sphere(root, $"Bomb{i}", new Vector3(MathF.Sin(angle) * 15f, 0.5f, MathF.Cos(angle) * 15f), 0.5f, Palette.Ink);
        }
    }
}
