using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Hosting;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.FreeRun;

/// <summary>The Free Run scene, headless, with the runner chosen and the countdown run out.</summary>
public static class FreeRunHost
{
    public static HeadlessHost Loaded(int seed)
    {
        HeadlessHost host = GameHost.Online(seed, frameSeconds: 1f / 30f);
        host.LoadScene(SceneNames.FreeRun);
        host.Step();
        return host;
    }

    /// <summary>Loads the race, picks the runner and steps through the countdown.</summary>
    public static (HeadlessHost Host, FreeRunRace Race) Started(int seed, bool ragdoll = false)
    {
        HeadlessHost host = Loaded(seed);
        FreeRunRace race = FreeRunRace.Instance!;
        race.Choose(ragdoll);
        Assert.True(host.StepUntil(() => race.Started, 6f), "the countdown never let the runners go");
        return (host, race);
    }

    public static int BotsFinished(FreeRunRace race) => race.Bots.Count(b => b.Transform.Position.Z > Wobblers.Scenes.FreeRun.FreeRunCourse.FinishZ);
}
