using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// Bomb tag on a walled town square: four fat pillars and four slim columns to dodge round, patrol points
/// spread over the whole square so the empty-handed roam it end to end, and the crowd starting in the
/// middle where the bombs are dealt.
/// </summary>
public sealed class BombPlazaArena : ArenaBuilder
{
    /// <summary>Half the square's side, inside the walls.</summary>
    public const float HalfSize = 20f;

    /// <summary>Bombs in the arena: enough for half of the 23 characters of a first stage.</summary>
    public const int BombCount = 12;

    public override string Name => "Bomb Plaza";

    public override ArenaRules Rules { get; } = new()
    {
        Kind = ArenaKind.Bomb,
        DecidedBy = RoundDecidedBy.TimerRunsOut,
        Goal = new GoalLine("DON'T HOLD THE BOMB"),
        TimerSeconds = 30f,
    };

    // Off the middle line, so the slim column behind the start never stands between the camera and the player.
    protected override Vector3 PlayerStart => new Vector3(2.6f, 0.2f, -6.4f);

    /// <summary>Where the fat pillars and slim columns stand, with their radius.</summary>
    public static IReadOnlyList<(Vector3 At, float Radius)> Pillars { get; } =
    [
        (new Vector3(-9f, 0f, -9f), 1.5f), (new Vector3(9f, 0f, -9f), 1.5f),
        (new Vector3(-9f, 0f, 9f), 1.5f), (new Vector3(9f, 0f, 9f), 1.5f),
        (new Vector3(0f, 0f, -12.5f), 0.8f), (new Vector3(0f, 0f, 12.5f), 0.8f),
        (new Vector3(-12.5f, 0f, 0f), 0.8f), (new Vector3(12.5f, 0f, 0f), 0.8f),
    ];

    protected override void BuildCourse(Transform root)
    {
        BuildSquare(root);
        Transform[] patrol = PatrolPoints(root);
        Transform[] starts = RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.2f, 4.5f), 6, 4, 2.6f, 2.6f)[..23];

        GameObject rule = Blocks.Group(root, "BombRule");
        GameObject blast = BombBlast.BuildTemplate(rule.Transform);
        GameObject bombs = Blocks.Group(rule.Transform, "Bombs", new Vector3(0f, 0.5f, 0f));
        var pieces = new Transform[BombCount];
        for (int i = 0; i < BombCount; i++)
        {
            pieces[i] = BombPiece.Build(bombs.Transform, $"Bomb{i + 1:00}", Vector3.Zero, blast).Transform;
        }

        rule.AddComponent<Bomb>(b => b.BombExplosion = pieces);

        GameObject template = BotTemplate.Build(root, starts[0].LocalPosition, bot =>
        {
            bot.BombLevel = true;
            bot.Target01 = patrol;
        });
        template.GetComponent<AIInput>()!.StunnedStarEffect = BombRig.Equip(template);
        Blocks.Group(root, "SetPosition").AddComponent<SetPosition>(s =>
        {
            s.AI = template;
            s.TargetPosition = starts.ToList();
        });
        BotTemplate.AddWalkableArea(root);
    }

    protected override void FitPlayer(GameObject player) => BombRig.EquipPlayer(player);

    /// <summary>A grid over the whole square, leaving out the points a pillar stands on or crowds.</summary>
    private static Transform[] PatrolPoints(Transform root)
    {
        var points = new List<Vector3>();
        foreach (float x in new[] { -16f, -8f, 0f, 8f, 16f })
        {
            foreach (float z in new[] { -16f, -8f, 0f, 8f, 16f })
            {
                var at = new Vector3(x, 0f, z);
                if (Pillars.All(p => Vector3.Distance(p.At, at) > p.Radius + 2f))
                {
                    points.Add(at);
                }
            }
        }

        return RoutePoints.At(root, "PatrolPoint", points.ToArray());
    }

    private static void BuildSquare(Transform root)
    {
        Meadow(root, Vector3.Zero, 110f, 110f);
        float side = HalfSize * 2f;
        Blocks.SolidBox(root, "Square", new Vector3(0f, -0.25f, 0f), new Vector3(side, 0.5f, side), Palette.Peach);
        // Paving: a lighter checker of slabs, and a ring round the middle where the crowd starts.
        for (int i = -4; i < 4; i++)
        {
            for (int j = -4; j < 4; j++)
            {
                if (((i + j) & 1) == 0)
                {
                    Blocks.Plane(root, $"Slab{i}{j}", new Vector3((i + 0.5f) * 5f, 0.004f, (j + 0.5f) * 5f), 5f, 5f, Palette.Cream);
                }
            }
        }

        Blocks.Cylinder(root, "CentreRing", new Vector3(0f, 0.006f, 0f), 7.5f, 0.01f, Palette.Coral, segments: 64);
        Blocks.Cylinder(root, "CentreDisc", new Vector3(0f, 0.008f, 0f), 6.9f, 0.01f, Palette.Lemon, segments: 64);

        for (int side4 = 0; side4 < 4; side4++)
        {
            GameObject wall = Blocks.Group(root, $"WallSide{side4}", Vector3.Zero, side4 * 90f);
            Blocks.SolidBox(wall.Transform, "Wall", new Vector3(0f, 1f, HalfSize + 0.5f), new Vector3(side + 2f, 2f, 1f), Palette.Lavender);
            Blocks.Box(wall.Transform, "Coping", new Vector3(0f, 2.1f, HalfSize + 0.5f), new Vector3(side + 2.4f, 0.2f, 1.3f), Palette.Grape);
            for (int k = -3; k <= 3; k++)
            {
                Blocks.Sphere(wall.Transform, $"Stud{k}", new Vector3(k * 6f, 1.1f, HalfSize), 0.25f, k % 2 == 0 ? Palette.Lemon : Palette.Teal);
            }
        }

        foreach ((int sx, int sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = new Vector3(sx * (HalfSize + 0.5f), 0f, sz * (HalfSize + 0.5f));
            Blocks.SolidCylinder(root, $"Tower{sx}{sz}", corner + new Vector3(0f, 1.6f, 0f), 1.4f, 3.2f, Palette.Grape);
            Blocks.Sphere(root, $"TowerTop{sx}{sz}", corner + new Vector3(0f, 3.4f, 0f), 1.2f, Palette.Candy);
        }

        for (int i = 0; i < Pillars.Count; i++)
        {
            (Vector3 at, float radius) = Pillars[i];
            bool fat = radius > 1f;
            float height = fat ? 4f : 3f;
            Blocks.SolidCylinder(root, $"Pillar{i + 1}", at + new Vector3(0f, height / 2f, 0f), radius, height, fat ? Palette.Stone : Palette.Sky);
            Blocks.Cylinder(root, $"PillarBase{i + 1}", at + new Vector3(0f, 0.15f, 0f), radius + 0.2f, 0.3f, Palette.Slate);
            Blocks.Cylinder(root, $"PillarCap{i + 1}", at + new Vector3(0f, height + 0.1f, 0f), radius + 0.2f, 0.2f, fat ? Palette.Coral : Palette.Lemon);
        }
    }
}
