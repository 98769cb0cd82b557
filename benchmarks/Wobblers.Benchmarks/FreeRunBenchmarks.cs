using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;

namespace Wobblers.Benchmarks;

/// <summary>
/// A Free Run race, headless: the whole course with its swinging, sliding, spinning and falling pieces,
/// nine bots on their agents and the player's runner. <see cref="TenSecondsOfRacing"/> runs 300 frames of
/// 1/30 s from a point twenty seconds in, when the field is spread over the pendulums, the gap and the
/// boards; its time per operation is the simulation's time per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FreeRunBenchmarks
{
    private const float Frame = 1f / 30f;
    private const int FramesPerRun = 300;

    private HeadlessHost? _host;

    [IterationSetup]
    public void StartRace()
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        _host = new HeadlessHost(Frame, seed: 11);
        GameScenes.RegisterAll(_host.Runtime.Scenes);
        _host.LoadScene(SceneNames.FreeRun);
        _host.Step();
        FreeRunRace race = FreeRunRace.Instance!;
        race.Choose(ragdoll: false);
        if (!_host.StepUntil(() => race.Started, 6f))
        {
            throw new InvalidOperationException("The race never started.");
        }

        _host.StepSeconds(20f);
    }

    [IterationCleanup]
    public void EndRace()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void TenSecondsOfRacing()
    {
        for (int i = 0; i < FramesPerRun; i++)
        {
            _host!.Step();
        }
    }
}
