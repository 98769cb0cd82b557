using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class SpinKeepArena : ArenaBuilder
{
    public override string Name => "Spin Keep";

    public override ArenaKind Kind => ArenaKind.Crown;

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, -24f);

    protected override (Vector3 From, Vector3 To) View => (new Vector3(0f, 16f, -40f), new Vector3(0f, 3f, -4f));

    protected override void BuildCourse(Transform root)
    {
        Water(root, 160f, -3f);
        float[] radii = { 28f, 20f, 13f, 7f };
        Color[] colours = { Palette.Mint, Palette.Lavender, Palette.Peach, Palette.Candy };
        for (int tier = 0; tier < radii.Length; tier++)
        {
            float top = tier * 2f;
            Blocks.Cylinder(root, $"Tier{tier}", new Vector3(0f, top - 1f, 0f), radii[tier], 2f, colours[tier], segments: 48);
            if (tier < 3)
            {
                Blocks.Box(root, $"SpinBar{tier}", new Vector3(0f, top + 0.6f, 0f), new Vector3(radii[tier] * 2f - 1f, 0.5f, 0.5f), Palette.Coral,
                    new Vector3(0f, 30f * tier, 0f));
                Blocks.Sphere(root, $"SpringBall{tier}", new Vector3(radii[tier] - 2.5f, top + 1f, 0f), 0.9f, Palette.Teal);
            }
        }

        Blocks.Box(root, "StartRamp", new Vector3(0f, -0.25f, -27f), new Vector3(8f, 0.5f, 6f), Palette.Stone);
        Crown(root, new Vector3(0f, 6f, 0f));
    }
}
