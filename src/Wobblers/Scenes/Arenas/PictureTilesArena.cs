using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// A floor of picture tiles over water. During a countdown three groups of tiles take turns showing their
/// pictures; then the displays round the floor show one picture, the tiles go blank, and three seconds
/// later the floor and every tile without that picture drop away. Decoy tiles along the sides flash a
/// picture that means nothing. Nine falls at the first stage decide the round.
/// </summary>
public sealed class PictureTilesArena : ArenaBuilder
{
    public const int Columns = 4;
    public const int Rows = 4;
    public const float TileSize = 4f;
    public const float Gap = 0.4f;
    public const float TileThickness = 0.4f;

    private const float Pitch = TileSize + Gap;
    private const float StartZ = -12.5f;

    /// <summary>Height of a display's middle: low enough to stay in the round camera's view.</summary>
    private const float DisplayHeight = 3.2f;

    private static readonly Color TileBase = Color.FromHex("#C9B8F2");
    private static readonly Color FloorColour = Color.FromHex("#5E6C99");

    public override string Name => "Picture Tiles";

    public override ArenaRules Rules { get; } = WaterRound.Rules(endTestedAtEveryFall: true);

    protected override Vector3 PlayerStart => new(0f, 0.05f, StartZ + 3.4f);

    /// <summary>Half the width of the tile grid.</summary>
    public static float HalfSpan => ((Columns * Pitch) - Gap) * 0.5f;

    protected override void BuildCourse(Transform root)
    {
        WaterRound.Pool(root, 200f, -3f);
        AITarget targets = root.GameObject.AddComponent<AITarget>();
        GameObject floor = Floor(root);
        List<GameObject> tiles = Tiles(root, targets);
        // The tiles file their spots into these lists at every turn, each spot in one or the other.
        targets.WinTargets.EnsureCapacity(tiles.Count);
        targets.LoosingTargets.EnsureCapacity(tiles.Count);
        Decoys(floor.Transform);
        (MeshRenderer[] screens, Label[] counts) = Displays(root);

        Blocks.Group(root, "RoundOver").AddComponent<RoundOver>(r =>
        {
            r.GroundPlots = tiles;
            // Three groups spread over the floor, so every part of it lights up in turn.
            r.Group01 = tiles.Where((_, i) => ((i % Columns) + (i / Columns)) % 3 == 0).ToList();
            r.Group02 = tiles.Where((_, i) => ((i % Columns) + (i / Columns)) % 3 == 1).ToList();
            r.Group03 = tiles.Where((_, i) => ((i % Columns) + (i / Columns)) % 3 == 2).ToList();
            r.RandomTexture = TilePictures.All;
            r.Plane = screens;
            r.CountTexts = counts;
            r.GroundPlane = floor;
        });

        Transform[] starts = RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, StartZ + 1.6f), 8, 3, 2.1f, 1.6f);
        Transform[] wander = WanderPoints(root);
        GameObject template = BotTemplate.Build(root, starts[0].LocalPosition, bot =>
        {
            bot.ImageLevel = true;
            bot.Target01 = wander;
            // A picture bot may move at all: nothing but this scene value lets it.
            bot.SetPatrol = true;
        });
        Blocks.Group(root, "SetPosition").AddComponent<SetPosition>(s =>
        {
            s.AI = template;
            s.TargetPosition = starts.ToList();
        });
    }

    /// <summary>The floor under the tiles and the start strip before them; it goes at every reveal.</summary>
    private static GameObject Floor(Transform root)
    {
        float half = HalfSpan + 3.2f;
        float front = StartZ - 3f;
        float back = HalfSpan + 1.2f;
        var size = new Vector3(half * 2f, 0.5f, back - front);
        // Its top a little under the tiles', so the tiles stand out and a walker steps on and off them.
        return Blocks.SolidBox(root, "GroundPlane", new Vector3(0f, -0.3f, (front + back) * 0.5f), size, FloorColour);
    }

    private static List<GameObject> Tiles(Transform root, AITarget targets)
    {
        GameObject grid = Blocks.Group(root, "Tiles");
        var size = new Vector3(TileSize, TileThickness, TileSize);
        Mesh mesh = Mesh.Box(size, separateTop: true);
        var tiles = new List<GameObject>();
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                var position = new Vector3(-HalfSpan + (TileSize * 0.5f) + (column * Pitch), -TileThickness * 0.5f, -HalfSpan + (TileSize * 0.5f) + (row * Pitch));
                tiles.Add(PictureTile(grid.Transform, $"Tile{row}_{column}", position, mesh, size, targets));
            }
        }

        return tiles;
    }

    private static GameObject PictureTile(Transform parent, string name, Vector3 position, Mesh mesh, Vector3 size, AITarget? targets)
    {
        var tile = new GameObject(name, parent);
        tile.Transform.LocalPosition = position;
        tile.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SetSharedMaterial(0, Blocks.MaterialOf(TileBase));
            r.SetMaterial(1, new Material(RoundOver.BlankColour, $"{name} picture"));
        });
        if (targets != null)
        {
            // A real tile holds whoever stands on it; a decoy is only paint on the floor.
            tile.AddComponent<BoxCollider>(c => c.Size = size);
            Transform spot = Blocks.Group(tile.Transform, "Target", new Vector3(0f, size.Y * 0.5f, 0f)).Transform;
            tile.AddComponent<fallBox>(f =>
            {
                f.Target = spot;
                f.AI = targets;
            });
        }

        return tile;
    }

    /// <summary>Tiles along both sides that look like the real ones but lie on the floor and go with it.</summary>
    private static void Decoys(Transform floor)
    {
        var size = new Vector3(2.2f, 0.1f, 2.2f);
        Mesh mesh = Mesh.Box(size, separateTop: true);
        int index = 0;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int row = 0; row < Rows; row++)
            {
                // Just proud of the floor's top, which lies a little under the tiles'.
                Vector3 world = new(side * (HalfSpan + 1.6f), -0.02f, -HalfSpan + (TileSize * 0.5f) + (row * Pitch));
                GameObject decoy = PictureTile(floor, $"Decoy{index++}", world - floor.LocalPosition, mesh, size, null);
                decoy.AddComponent<ClearPath>(c => c.RandomTexture = TilePictures.All);
            }
        }
    }

    /// <summary>Four big displays on posts out in the water, two beyond the far side and one off each
    /// side, each with its countdown floating over it.</summary>
    private static (MeshRenderer[] Screens, Label[] Counts) Displays(Transform root)
    {
        GameObject canvas = new("DisplayCanvas", root);
        canvas.AddComponent<Canvas>(c => c.SortOrder = Widgets.WorldLabelSortOrder);
        // The two far ones stand wide of the middle, where the round's counter sits at the top of the view.
        (Vector3 At, float Yaw)[] places =
        [
            (new Vector3(-12f, 0f, HalfSpan + 3.5f), 155f),
            (new Vector3(12f, 0f, HalfSpan + 3.5f), -155f),
            (new Vector3(-HalfSpan - 6.5f, 0f, -2f), 90f),
            (new Vector3(HalfSpan + 6.5f, 0f, -2f), -90f),
        ];
        var screens = new MeshRenderer[places.Length];
        var counts = new Label[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            (Vector3 at, float yaw) = places[i];
            GameObject display = Blocks.Group(root, $"Display{i}", at, yaw);
            Transform d = display.Transform;
            Blocks.Box(d, "Post", new Vector3(0f, -1f, 0.4f), new Vector3(0.8f, 4f, 0.8f), Palette.Slate);
            Blocks.Box(d, "Frame", new Vector3(0f, DisplayHeight, 0f), new Vector3(6.4f, 6.4f, 0.6f), Palette.Ink);
            Blocks.Box(d, "Bezel", new Vector3(0f, DisplayHeight, 0.31f), new Vector3(5.8f, 5.8f, 0.02f), Palette.Lemon);
            GameObject screen = Blocks.Box(d, "Screen", new Vector3(0f, DisplayHeight, 0.33f), new Vector3(5.3f, 5.3f, 0.02f), Palette.Snow);
            MeshRenderer renderer = screen.GetComponent<MeshRenderer>()!;
            renderer.SetMaterial(0, new Material(Palette.Snow, $"Display{i} picture") { Unlit = true });
            screens[i] = renderer;
            Transform anchor = Blocks.Group(d, "CountAnchor", new Vector3(0f, DisplayHeight, 0.4f)).Transform;
            Label count = Widgets.Text(canvas.Transform, $"Count{i}", "", r => r.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(200f, 120f)).Pivot = new Vector2(0.5f, 0.5f), 96f,
                Palette.Lemon, outline: 6f);
            count.GameObject.AddComponent<WorldPointLabel>(w => w.Anchor = anchor);
            counts[i] = count;
        }

        return (screens, counts);
    }

    /// <summary>Points to wander between before the picture shows: the tiles' middles and the floor between.</summary>
    private static Transform[] WanderPoints(Transform root)
    {
        var positions = new List<Vector3>();
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                positions.Add(new Vector3(-HalfSpan + (TileSize * 0.5f) + (column * Pitch), 0.05f, -HalfSpan + (TileSize * 0.5f) + (row * Pitch)));
            }
        }

        for (int i = 0; i < 6; i++)
        {
            positions.Add(new Vector3(-HalfSpan + 1f + (i * ((HalfSpan * 2f) - 2f) / 5f), 0.05f, -HalfSpan - 1.5f));
        }

        return RoutePoints.At(root, "Target01", positions.ToArray());
    }
}
