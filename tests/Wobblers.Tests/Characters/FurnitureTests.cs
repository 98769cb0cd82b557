using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Characters;

/// <summary>A walker that runs into a post on a course slides round it and carries on.</summary>
public sealed class FurnitureTests
{
    // A post as the gullies have them: round, 1.3 m across the radius, standing on the floor 6 m ahead.
    private const float PostZ = 6f;
    private const float PostRadius = 1.3f;

    // Against a post with the usual friction, a walker that met it anything but
    // side-on stayed pressed against it for as long as it held forward.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.4f)]
    [InlineData(0.9f)]
    [InlineData(-1.5f)]
    public void AWalkerHoldingForwardIntoAPostGetsPastIt(float offset)
    {
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            Blocks.SolidCylinder(new GameObject("Course").Transform, "Post", new Vector3(0f, 1.2f, PostZ), PostRadius, 2.4f, Palette.Mint, 20);
            WalkerWorld.Walker(new Vector3(offset, 0f, 0f));
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        host.Step(5);

        WalkerWorld.InputOf(walker).Vertical = 1f;
        bool past = host.StepUntil(() => walker.Transform.Position.Z > PostZ + PostRadius + 1f, 5f);

        Assert.True(past, $"held at {walker.Transform.Position} by the post");
    }
}
