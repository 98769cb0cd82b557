using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Bots;

public sealed class ArenaWalkableAreaTests
{
    // Loads an arena, shifting its first static piece by `shift` before it goes live, and gives the area
    // its bots walk on beside a fresh bake of the same course.
    private static (NavMesh Active, NavMesh Fresh, int Collected) Load(int arenaIndex, Vector3 shift)
    {
        using var store = KeyValueStore.InMemory();
        NavMeshSurface surface = null!;
        int collected = 0;
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            GameObject arena = ArenaList.All[arenaIndex].Build(round);
            surface = arena.GetComponent<NavMeshSurface>()!;
            Func<IEnumerable<NavGeometry>> collect = surface.CollectGeometry!;
            surface.CollectGeometry = () =>
            {
                collected++;
                return collect();
            };
            Collider piece = arena.GetComponentsInChildren<Collider>().First(c => c.Enabled && !c.IsTrigger && c.GameObject.GetComponentInParent<Body>() == null);
            piece.Transform.Position += shift;
            arena.SetActive(true);
        });
        host.Step(2);
        int collectedInPlay = collected;
        NavMesh fresh = NavMeshBuilder.Bake(surface.CollectGeometry!(), surface.Settings);
        return (NavigationSystem.Current.ActiveMesh!, fresh, collectedInPlay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void AnArenaBakesOnceWhenLiveAndAgainOnlyIfItsCourseMoved(int arenaIndex)
    {
        var min = new Vector3(-40f, -5f, -20f);
        var max = new Vector3(40f, 30f, 120f);
        Load(arenaIndex, Vector3.Zero);
        // Loaded again as it was, with a piece moved, and as it was once more (its bake still kept).
        foreach ((Vector3 shift, int reused) in new[] { (Vector3.Zero, 1), (new Vector3(0f, 0f, 3f), 0), (Vector3.Zero, 1) })
        {
            int before = ArenaWalkableArea.Bakes.Reuses;
            (NavMesh active, NavMesh fresh, int collected) = Load(arenaIndex, shift);

            Assert.Equal(1, collected);
            Assert.Equal(reused, ArenaWalkableArea.Bakes.Reuses - before);
            SameWalkableArea.Assert(fresh, active, min, max, 4f);
        }
    }
}
