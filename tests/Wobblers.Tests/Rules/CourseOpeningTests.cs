using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.Rules;

/// <summary>
/// What a new player meets first on a course: holding forward from the start, whenever they set off, the
/// first stretch knocks them about but never off the course.
/// </summary>
public sealed class CourseOpeningTests(ITestOutputHelper output)
{
    private const int HammerRunIndex = 4;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    [InlineData(1.6f)]
    [InlineData(2.0f)]
    [InlineData(2.4f)]
    [InlineData(2.8f)]
    public void HoldingForwardFromTheStartNobodyIsKnockedOffHammerRunsOpening(float setOffAfter)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = SoloCourse.Start(store, HammerRunIndex, out _, out GameObject player);
        host.StepSeconds(setOffAfter);
        host.Input.Hold(Key.W);

        float lowest = float.MaxValue;
        float widest = 0f;
        float furthest = 0f;
        for (int frame = 0; frame < 8f / host.FrameSeconds; frame++)
        {
            host.Step();
            Vector3 at = player.Transform.Position;
            furthest = MathF.Max(furthest, at.Z);
            if (furthest < HammerRunArena.OpeningEnd)
            {
                lowest = MathF.Min(lowest, at.Y);
                widest = MathF.Max(widest, MathF.Abs(at.X));
            }
        }

        output.WriteLine($"{ArenaList.All[HammerRunIndex].Name}, off after {setOffAfter:0.0} s: lowest {lowest:0.00} m, widest {widest:0.00} m, furthest {furthest:0.0} m");
        Assert.True(furthest > HammerRunArena.OpeningEnd, $"never got through the opening: {furthest:0.0} m");
        // Off the course is over the path's walls (3.5 m either side) or down below its floor.
        Assert.True(widest < 3.5f && lowest > -1f, $"knocked off the course: {widest:0.00} m aside, down to {lowest:0.00} m");
    }
}
