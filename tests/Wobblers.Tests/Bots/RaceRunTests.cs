/*
 * Builds a short race course in code and lets real bots loose on it, to check that the floor is
 * baked for walking and that the route can be finished. One test switches the course on after the
 * scene is live and looks at the navigation mesh. The other starts play and steps the host until
 * the round is decided or 180 simulated seconds have passed.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.Bots;

public sealed class RaceRunTests(ITestOutputHelper output)
{
    /// <summary>A small course: a start pad, a ramp up to a plateau with cover blocks, and the crown.</summary>
    private static void SmallCourse(Transform round) => SmallCourse(round, active: true);

    /// <summary>
    /// The root is switched on or off before anything is built under it, so an inactive course
    /// stays asleep until the test activates it.
    /// </summary>
    private static GameObject SmallCourse(Transform round, bool active)
    {
        GameObject root = Blocks.Group(round, "Course");
        root.SetActive(active);
        Transform r = root.Transform;
        Blocks.SolidBox(r, "Start", new Vector3(0f, -0.5f, 0f), new Vector3(24f, 1f, 16f), Palette.Stone);
        // The pieces must join for the bots to get through: the start pad's top is at y = 0 and
        // ends at z = 8, where the ramp begins, and the plateau's top is at y = 4 and begins at z
        // = 24.
        Blocks.SolidRamp(r, "Ramp", new Vector3(0f, 0f, 8f), 16f, 16f, 4f, 1f, Palette.Mint);
        Blocks.SolidBox(r, "Top", new Vector3(0f, 3.5f, 36f), new Vector3(24f, 1f, 24f), Palette.Stone);
        Blocks.SolidBox(r, "CoverA", new Vector3(-4f, 4.75f, 30f), new Vector3(6f, 1.5f, 1.5f), Palette.Lavender);
        Blocks.SolidBox(r, "CoverB", new Vector3(5f, 4.75f, 36f), new Vector3(6f, 1.5f, 1.5f), Palette.Lavender);
        (Transform crown, Transform centre) = CrownPiece.Build(r, new Vector3(0f, 4f, 44f), new Vector3(0f, 8f, 36f));
        // The targets follow each other along z, at 6, 27, 33 and 42.3, with the crown at 44.
        // Their heights match the floor they stand on.
        var route = new RaceRoute(
            RoutePoints.Grid(r, "Start", new Vector3(0f, 0f, 2f), 6, 4, 2.5f, 2f),
            RoutePoints.Across(r, "Target01", new Vector3(0f, 0f, 6f), 10f, 4),
            RoutePoints.Across(r, "Target02", new Vector3(0f, 4f, 27f), 10f, 4),
            RoutePoints.Across(r, "Target03", new Vector3(0f, 4f, 33f), 12f, 5),
            RoutePoints.Across(r, "Final", new Vector3(0f, 4.35f, 42.3f), 2f, 3),
            crown, centre);
        root.AddComponent<RaceCourse>(c => c.Route = route);
        BotTemplate.BuildRace(r, route);
        return root;
    }

    [Fact]
    public void ACourseSwitchedOnDuringTheRoundBakesAllItsFloorAndPutsItsBotsOnIt()
    {
        using var store = KeyValueStore.InMemory();
        GameObject course = null!;
        using HeadlessHost host = RoundFixture.Host(store, round => course = SmallCourse(round, active: false));
        host.Step();
        // With no mesh before the switch, the one found later must come from this course.
        Assert.Null(NavigationSystem.Current.ActiveMesh);

        // The round switches its arena on once the scene is live, as the handler does after its draw.
        course.SetActive(true);
        host.Step(2);

        NavMesh mesh = NavigationSystem.Current.ActiveMesh!;
        // The radius of 0.3 is far less than the plateau's height of 4, so a mesh covering only
        // the start pad would not pass.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 4f, 36f), 0.3f, out _), "the top of the course is not walkable");
        Assert.Equal(22, SpectatorHandler.Instance!.TotalPlayers.Count);
        Assert.All(SpectatorHandler.Instance.TotalPlayers, b => Assert.True(b.Agent!.IsOnNavMesh, $"{b.Name} is off the area"));
    }

    [Fact]
    public void BotsRunTheRouteAndFillTheCrownsPlaces()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundFixture.Host(store, SmallCourse);
        host.Step();
        Assert.Equal(22, SpectatorHandler.Instance!.TotalPlayers.Count);
        RoundFixture.StartPlay(host);
        CrownHandler crown = GameObject.FindObjectOfType<CrownHandler>()!;

        float seconds = 0f;
        while (seconds < 180f && !GameHandler.Instance!.IsWinner)
        {
            host.StepSeconds(5f);
            seconds += 5f;
            // Each bot prints its furthest stage followed by its z, so 230 means past the second
            // target at z = 30.
            output.WriteLine($"{seconds,4}s crown {crown.Count,2} " + string.Join(" ", SpectatorHandler.Instance.TotalPlayers
                .Select(b => $"{(b.FinalTarget ? "F" : b.Target03Clear ? "3" : b.Target02Clear ? "2" : "1")}{b.Transform.Position.Z:0}")));
        }

        Assert.True(GameHandler.Instance!.IsWinner, $"only {crown.Count} reached the crown");
        // The count must be exact: 22 bots race for 15 places, so seven have to be left out.
        Assert.Equal(15, crown.Count);
    }
}
