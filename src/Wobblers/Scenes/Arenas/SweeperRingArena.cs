using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class SweeperRingArena : ArenaBuilder
{
    public override string Name => "Sweeper Ring";

    public override ArenaRules Rules { get; } = WaterRound.Rules(endTestedAtEveryFall: false);

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, -9f);


    protected override void BuildCourse(Transform root)
    {
        Water(root, 160f, -3f);
        Blocks.SolidCylinder(root, "Ring", new Vector3(0f, -0.5f, 0f), 15f, 1f, Palette.Mint, segments: 64);
        Blocks.Cylinder(root, "RingRim", new Vector3(0f, -0.45f, 0f), 15.3f, 0.8f, Palette.Cream, segments: 64);
        Blocks.SolidCylinder(root, "Hub", new Vector3(0f, 0.8f, 0f), 1.5f, 1.6f, Palette.Slate);
        Blocks.Box(root, "SweeperLow", new Vector3(0f, 0.6f, 0f), new Vector3(30f, 0.6f, 0.6f), Palette.Coral, new Vector3(0f, 20f, 0f));
        Blocks.Box(root, "SweeperHigh", new Vector3(0f, 1.6f, 0f), new Vector3(30f, 0.6f, 0.6f), Palette.Lemon, new Vector3(0f, 110f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8f;
            Blocks.Cylinder(root, $"Zone{i}", new Vector3(MathF.Sin(angle) * 12.5f, 0.02f, MathF.Cos(angle) * 12.5f), 1.2f, 0.04f, Palette.Lavender);
        }
    }
}
