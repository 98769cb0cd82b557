using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.FreeRun;
using Wobblers.TestSupport;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.FreeRun;

/// <summary>Free Run in a real window: the menu, the race, the see-through tunnel, a knocked ragdoll and
/// the finish, each looked at in a screenshot.</summary>
public sealed class FreeRunWindowTests
{
    [WindowFact]
    public void TheRaceIsSeenFromMenuToFinish()
    {
        using HeadlessHost headless = FreeRunHost.Loaded(seed: 3);
        using TestWindow window = TestWindow.Open(headless);
        window.Draw();
        window.Shoot("free-run-menu");

        FreeRunRace race = FreeRunRace.Instance!;
        race.Choose(ragdoll: false);
        Assert.True(headless.StepUntil(() => race.Started, 6f));
        Assert.IsType<PlayerController>(race.Player);

        // The bots reach the first gap, the player a few steps behind them.
        Assert.True(headless.StepUntil(() => race.Bots.Any(b => b.Transform.Position.Z > 40f), 40f));
        race.Player!.SetBack(new Vector3(0f, 0.05f, 38f));
        Assert.True(headless.StepUntil(() => race.Bots.Any(b => b.Transform.Position.Y > 1.2f && b.Transform.Position.Z is > 46f and < 48.5f), 40f));
        window.Draw();
        window.Shoot("free-run-gap");

        // The player is carried into the tunnel: its roof fades between camera and runner.
        race.Player!.SetBack(new Vector3(0f, 0.05f, 144f));
        headless.Step(45);
        window.Draw();
        window.Shoot("free-run-tunnel");
        Assert.NotEmpty(GameObject.FindObjectsOfType<AutoTransparent>());

        // Then carried to the line: the player wins.
        race.Player!.SetBack(new Vector3(0f, 0.05f, 168.4f));
        Assert.True(headless.StepUntil(() => race.Finish!.WinnerFound, 2f));
        Assert.Same(race.Player, race.Finish!.Winner);
        headless.StepSeconds(FreeRunRace.ResultDelay + 0.5f);
        window.Draw();
        window.Shoot("free-run-finish");
        Assert.True(race.ResultPanel!.ActiveInHierarchy);
    }

    [WindowFact]
    public void TheRagdollRunnerGoesLimpUnderAPendulum()
    {
        using HeadlessHost headless = FreeRunHost.Loaded(seed: 4);
        using TestWindow window = TestWindow.Open(headless);
        FreeRunRace race = FreeRunRace.Instance!;
        race.Choose(ragdoll: true);
        Assert.True(headless.StepUntil(() => race.Started, 6f));
        RagdollController limbs = race.Player!.GetComponentInChildren<RagdollController>()!;
        race.Player.SetBack(new Vector3(1.5f, 0.05f, 16f));
        Assert.True(headless.StepUntil(() => limbs.isRagdollActive(), 10f), "no pendulum ever hit the runner");
        // Long enough for the limp body to land, short of the two seconds it stays limp.
        headless.Step(30);
        window.Draw();
        window.Shoot("free-run-ragdoll");
        Assert.True(limbs.isRagdollActive());
    }
}
