using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

public sealed class PictureTilesArena : ArenaBuilder
{
    public override string Name => "Picture Tiles";

    public override ArenaRules Rules { get; } = WaterRound.Rules(endTestedAtEveryFall: true);

    protected override Vector3 PlayerStart => new Vector3(0f, 0.2f, -10f);


    protected override void BuildCourse(Transform root)
    {
        Water(root, 160f, -4f);
        Blocks.SolidBox(root, "StartPad", new Vector3(0f, -0.25f, -11f), new Vector3(20f, 0.5f, 5f), Palette.Stone);
        Color[] tiles = { Palette.Candy, Palette.Lemon, Palette.Mint, Palette.Lavender, Palette.Peach, Palette.Teal, Palette.Coral, Palette.Sky };
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                Blocks.SolidBox(root, $"Tile{row}_{column}", new Vector3(-6.6f + (column * 4.4f), -0.2f, -6.6f + (row * 4.4f)), new Vector3(4f, 0.4f, 4f),
                    tiles[(row * 3 + column) % tiles.Length]);
            }
        }

        // Displays stand on three sides; the fourth is the start, where one would block the view.
        foreach (int side in new[] { 0, 1, 3 })
        {
            GameObject display = Blocks.Group(root, $"Display{side}", Vector3.Zero, side * 90f);
            Blocks.Box(display.Transform, "Screen", new Vector3(0f, 5f, 13f), new Vector3(6f, 4f, 0.4f), Palette.Ink);
            Blocks.Box(display.Transform, "Picture", new Vector3(0f, 5f, 12.75f), new Vector3(4.6f, 3f, 0.1f), tiles[side * 2]);
        }
    }
}
