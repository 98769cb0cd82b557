/*
 * Checks the walker inside the real scenes, not a bare test floor: the course opened from the home
 * screen and the round with its drawn arena. Both load through GameHost.Online and are stepped
 * before the player, camera and controls are looked up.
 */
using Wobblers.Characters;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters;

public sealed class WalkerSceneTests
{
    [Fact]
    public void TheHomeScreensCourseButtonOpensTheCourseWithThePlayerStandingAtTheStart()
    {
        using HeadlessHost host = GameHost.Online(seed: 2);
        host.Store.SetInt(StoredKeys.SetProfile, 1);
        host.LoadScene(SceneNames.Home);
        host.Step(2);

        Assert.True(host.Click("Course"));
        // Leaves time for the scene change and for the walker to settle, as its state and height
        // are checked next.
        host.Step(30);

        Assert.Equal(MovementCourseBuilder.Name, host.ActiveScene.Name);
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
        // On the start pad, a few centimetres up.
        Assert.InRange(walker.Transform.Position.Y, 0.03f, 0.05f);
        Assert.Same(walker.Transform, FreeLookCamera.Instance!.Target);
        Assert.NotNull(host.Find<UiJoystick>());
    }

    /// <summary>
    /// The seed feeds the draw, so the camera's target is compared with whichever arena LevelID
    /// names and not with a fixed one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void InTheRoundTheFollowCameraIsOnThePlayerOfTheDrawnArena(int seed)
    {
        using HeadlessHost host = GameHost.Online(seed);
        host.LoadScene(SceneNames.Round);
        host.Step(3);

        CharacterKeyboardInput player = GameHandler.Instance!.MainTarget!;
        Assert.Same(player.Transform, FreeLookCamera.Instance!.Target);
        Assert.True(player.Transform.IsChildOf(GameHandler.Instance.Levels[GameHandler.Instance.LevelID].Transform));
        Assert.Single(host.FindAll<FreeLookCamera>());
    }
}
