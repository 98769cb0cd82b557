/*
 * Draws each crown course in a real window and checks that neither of two views comes out nearly
 * flat. One scene holds all the arenas, and the loop activates them one at a time, so a picture
 * shows a single course. For each, a runner's camera and an overview camera take turns being
 * active, with the window advanced before every capture. Overviews and ArenaList.All are matched
 * by index, so their order must agree.
 */
using Wobblers.Characters;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Rules;

public sealed class CourseLooksWindowTests
{
    /// <summary>Where a camera sees the whole of each crown course.</summary>
    private static readonly (Vector3 From, Vector3 To)[] Overviews =
    {
        (new Vector3(-95f, 60f, 30f), new Vector3(0f, 10f, 95f)),
        (new Vector3(30f, 38f, -52f), new Vector3(0f, 0f, 0f)),
        (new Vector3(-44f, 34f, -10f), new Vector3(0f, 0f, 80f)),
        (new Vector3(-40f, 30f, -4f), new Vector3(0f, 2f, 62f)),
        (new Vector3(-40f, 34f, 0f), new Vector3(0f, 0f, 80f)),
        (new Vector3(-95f, 55f, 40f), new Vector3(0f, 8f, 100f)),
    };

    [WindowFact]
    public void EachCrownCourseDrawsWholeFromAboveAndFromTheStart()
    {
        // The length of Overviews decides how many arenas are built; a course beyond it is not
        // drawn here.
        var arenas = new GameObject[Overviews.Length];
        using var headless = new HeadlessHost(seed: 5);
        headless.Register(new TestScene("Courses", _ =>
        {
            Stage.Sun();
            Transform levels = Blocks.Group(null, "Levels").Transform;
            for (int i = 0; i < arenas.Length; i++)
            {
                arenas[i] = ArenaList.All[i].Build(levels);
            }
        }));
        using TestWindow window = TestWindow.Open(headless);
        // The scene's callback fills the arenas array, so loading has to come before the loop that
        // reads it.
        headless.LoadScene("Courses");
        Camera overview = Stage.Camera("Overview", Vector3.Zero, Vector3.UnitZ, 50f);
        Camera runner = Stage.Camera("Runner", Vector3.Zero, Vector3.UnitZ, 55f);

        for (int index = 0; index < arenas.Length; index++)
        {
            foreach (GameObject arena in arenas)
            {
                arena.SetActive(arena == arenas[index]);
            }

            // The arena runs for a while before its cameras are collected, because the search
            // below does not ask for inactive objects. Switching those cameras off leaves the
            // picture to the two made by this test.
            window.Advance(10);
            foreach (Camera camera in arenas[index].GetComponentsInChildren<Camera>())
            {
                camera.GameObject.SetActive(false);
            }

            // A runner's view from just behind the start line, looking up the course.
            Vector3 start = arenas[index].GetComponentInChildren<CharacterKeyboardInput>(includeInactive: true)!.Transform.Position;
            // The camera sits 9 m behind and 4.5 m above the runner and aims 14 m ahead at 1.5 m,
            // so it looks down 3 m over 23 m, about 7 degrees.
            runner.Transform.Position = start + new Vector3(0f, 4.5f, -9f);
            runner.Transform.LookAt(start + new Vector3(0f, 1.5f, 14f));
            overview.GameObject.SetActive(false);
            runner.GameObject.SetActive(true);
            window.Advance(1);
            Picture fromStart = window.Capture($"course-{index}-start");

            overview.Transform.Position = Overviews[index].From;
            overview.Transform.LookAt(Overviews[index].To);
            runner.GameObject.SetActive(false);
            overview.GameObject.SetActive(true);
            window.Advance(1);
            Picture whole = window.Capture($"course-{index}-overview");

            Assert.True(Sampled.Tones(fromStart, 6) > 100, $"{ArenaList.All[index].Name}: the start view is nearly flat");
            Assert.True(Sampled.Tones(whole, 6) > 100, $"{ArenaList.All[index].Name}: the overview is nearly flat");
        }
    }
}
