using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Scenes.Building;

/// <summary>
/// The inactive bot of an arena that the spawner copies: a walker with a bot's brain instead of the
/// player's controls, a navigation agent, its registry record and its name label. A race arena also gets
/// its crown rule, its spawner and the walkable area baked from its static colliders.
/// </summary>
public static class BotTemplate
{
    /// <summary>Name of the template object under the arena.</summary>
    public const string TemplateName = "AIPlayer";

    /// <summary>How fast the agent itself carries a bot along its path, on top of the bot's own walking.
    /// Kept low: the legs do the running, the agent only keeps the bot on its path.</summary>
    public const float AgentSpeed = 1.5f;

    /// <summary>The body colours bots draw from.</summary>
    public static IReadOnlyList<Color> BodyColours { get; } = new[]
    {
        Palette.Candy, Palette.Coral, Palette.Peach, Palette.Lemon, Palette.Mint, Palette.Teal, Palette.Sky,
        Palette.Lavender, Palette.Grape, Palette.Grass, Palette.Gold, Palette.Slate,
    };

    /// <summary>Puts up everything the bots of a crown race need: the crown's rule on the route's crown,
    /// the template with the route, the spawner on the start points and the baked walkable area.</summary>
    public static GameObject BuildRace(Transform arenaRoot, RaceRoute route)
    {
        GameObject crown = route.Crown.GameObject;
        CrownHandler rule = crown.GetComponent<CrownHandler>() ?? crown.AddComponent<CrownHandler>();
        rule.CameraCenter = route.CameraCenter.GameObject;

        Vector3 at = route.StartPoints.Count > 0 ? route.StartPoints[0].LocalPosition : Vector3.Zero;
        GameObject template = Build(arenaRoot, at, bot =>
        {
            bot.Target01 = route.Target01.ToArray();
            bot.Target02 = route.Target02.ToArray();
            bot.Target03 = route.Target03.ToArray();
            bot.TargetCollection = route.TargetCollection.ToArray();
            bot.Crown = route.Crown;
            // A race bot may run: nothing but this scene value lets it.
            bot.SetPatrol = true;
        });

        GameObject spawner = Blocks.Group(arenaRoot, "SetPosition");
        spawner.AddComponent<SetPosition>(s =>
        {
            s.AI = template;
            s.TargetPosition = route.StartPoints.ToList();
        });

        AddWalkableArea(arenaRoot);
        return template;
    }

    /// <summary>The inactive template with its brain configured by <paramref name="configure"/> (arena
    /// flags, points).</summary>
    public static GameObject Build(Transform arenaRoot, Vector3 position, Action<AIInput> configure)
    {
        GameObject bot = WalkerRig.Walker<AIInput>(arenaRoot, TemplateName, position, Palette.Lemon);
        bot.SetActive(false);
        AIInput brain = bot.GetComponent<AIInput>()!;
        // The rigged model brings the shop's colours and its head props; the stand-in bean has neither.
        CharacterRig? rig = bot.GetComponentInChildren<CharacterRig>(includeInactive: true);
        brain.Materials = rig != null ? BodyColors.Materials : BodyColours.Select(Blocks.MaterialOf).ToArray();
        brain.Props = rig?.RoundProps ?? [];
        configure(brain);
        brain.Agent = bot.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = AgentSpeed;
            a.AngularSpeed = 540f;
            a.Acceleration = 12f;
            a.Radius = 0.5f;
            a.Height = 2f;
        });
        bot.AddComponent<PlayerData>();
        BuildNameLabel(bot.Transform);
        return bot;
    }

    /// <summary>Bakes the arena's walkable area from its static colliders when the arena is activated.</summary>
    public static NavMeshSurface AddWalkableArea(Transform arenaRoot)
    {
        GameObject root = arenaRoot.GameObject;
        NavMeshSurface surface = root.GetComponent<NavMeshSurface>() ?? root.AddComponent<NavMeshSurface>(s =>
        {
            s.CollectGeometry = () => StaticColliderGeometry.Collect(root);
            // The arena's own start bakes it, once the course under the root is live.
            s.BakeWhenEnabled = false;
            s.Cache = ArenaWalkableArea.Bakes;
            s.Settings = new NavBakeSettings
            {
                AgentRadius = 0.8f,
                AgentHeight = 1.8f,
                MaxSlope = 50f,
                StepHeight = 0.45f,
                CellSize = 0.3f,
            };
        });
        if (root.GetComponent<ArenaWalkableArea>() == null)
        {
            root.AddComponent<ArenaWalkableArea>(a => a.Surface = surface);
        }

        return surface;
    }

    /// <summary>The floating plate with the character's name, hidden until the camera follows it.</summary>
    public static GameObject BuildNameLabel(Transform character)
    {
        GameObject canvas = new("NameCanvas", character);
        canvas.AddComponent<Canvas>(c => c.SortOrder = Widgets.WorldLabelSortOrder);
        GameObject plate = Widgets.Panel(canvas.Transform, "Plate",
            r => r.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(260f, 54f)), Palette.Ink.WithAlpha(0.55f), 18f);
        Label name = Widgets.Text(plate.Transform, "Name", "", r => r.Stretch(4f), 30f, Palette.Snow);
        // A player's name may be as wide as the name field allows: it shrinks to stay on its plate.
        name.BestFit = true;
        name.MinFontSize = 14f;
        canvas.AddComponent<NameLabel>(n => n.Plate = plate.GetComponent<UiRect>());
        canvas.SetActive(false);
        return canvas;
    }
}
