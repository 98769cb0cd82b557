using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Hosting;

namespace Wobblers.Tests.Characters;

/// <summary>Gaps narrower than a walker's body: the floor either side holds it, as it looks to.</summary>
public sealed class SeamTests
{
    /// <summary>Two floors either side of a seam along Z, <paramref name="width"/> wide, and a walker whose
    /// feet are centred over it.</summary>
    private static (HeadlessHost Host, AdvancedWalkerController Walker) OverSeam(float width, float feetHeight)
    {
        const float floorWidth = 10f;
        HeadlessHost host = WalkerWorld.Host(_ =>
        {
            float offset = (width + floorWidth) * 0.5f;
            WalkerWorld.Block("Left", new Vector3(-offset, 0f, 0f), 0f, new Vector3(floorWidth, 1f, 20f));
            WalkerWorld.Block("Right", new Vector3(offset, 0f, 0f), 0f, new Vector3(floorWidth, 1f, 20f));
            WalkerWorld.Walker(new Vector3(0f, feetHeight, 0f));
        });
        return (host, host.Find<AdvancedWalkerController>()!);
    }

    public static TheoryData<float, float> Seams => new()
    {
        // Standing on it from the start, and dropped onto it from a little height.
        { 0.2f, 0f }, { 0.4f, 0f }, { 0.2f, 1.5f }, { 0.4f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Seams))]
    public void AWalkerOverANarrowSeamStandsOnItsEdgesAndWalksOff(float width, float feetHeight)
    {
        var (host, walker) = OverSeam(width, feetHeight);
        using (host)
        {
            host.StepSeconds(2f);

            Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
            Assert.True(MathF.Abs(walker.momentum.Y) < 0.01f, $"downward momentum {walker.momentum.Y} builds up over the seam");
            Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.05f);

            // Off along the seam, then across it: the walker walks at its pace either way.
            ScriptedInput input = WalkerWorld.InputOf(walker);
            input.Vertical = 1f;
            host.StepSeconds(1f);
            Assert.True(walker.Transform.Position.Z > 4f, $"only {walker.Transform.Position.Z:0.00} m along the seam in a second");
            input.Vertical = 0f;
            input.Horizontal = 1f;
            host.StepSeconds(1f);
            Assert.True(walker.Transform.Position.X > 4f, $"only {walker.Transform.Position.X:0.00} m across in a second");
            Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void AFallHeldUpBySomethingTheProbeMissesNeverGathersSpeedPastTheBound()
    {
        var (host, walker) = OverSeam(0.4f, 0f);
        using (host)
        {
            // A single ray down the middle sees nothing here; the fall that follows must stay bounded.
            walker.mover!.probeEdgesWhenMiddleMisses = false;
            host.StepSeconds(5f);

            Assert.True(-walker.momentum.Y <= walker.maxFallSpeed + 1e-3f, $"falling at {-walker.momentum.Y:0} m/s");
            Assert.True(walker.Transform.Position.Y > -1f, "the walker went through the floor it rests on");
        }
    }
}
