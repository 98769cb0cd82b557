using BenchmarkDotNet.Attributes;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;

namespace Wobblers.Benchmarks;

/// <summary>
/// What the game's sounds cost to make and to play. Building every clip should take well under a second
/// on one core (the clips are made lazily, so the real cost is spread over first plays), and the audio
/// frame with no device must be allocation-free.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmarks
{
    private HeadlessHost host = null!;
    private AudioSystem audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(0.02f);
        audio = new AudioSystem();
        host.Runtime.AddSystem(audio);
        host.Register(new Speakers());
        host.LoadScene("Speakers");
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        audio.Dispose();
        host.Dispose();
    }

    /// <summary>Every effect clip built afresh, one after the other.</summary>
    [Benchmark]
    public int BuildAllEffects()
    {
        int samples = 0;
        foreach (AudioClip clip in new SoundSet().Effects)
        {
            samples += clip.SampleCount;
        }

        return samples;
    }

    /// <summary>Every clip, music included, built afresh one after the other.</summary>
    [Benchmark]
    public int BuildEverything()
    {
        int samples = 0;
        foreach (AudioClip clip in new SoundSet().All)
        {
            samples += clip.SampleCount;
        }

        return samples;
    }

    /// <summary>Every clip built afresh on all cores, as <see cref="GameSounds.WarmUp"/> does.</summary>
    [Benchmark]
    public void BuildEverythingInParallel() => Parallel.ForEach(new SoundSet().All, clip => clip.Synthesise());

    /// <summary>The device-less audio pass of a frame with two dozen looping sources playing.</summary>
    [Benchmark]
    public void AudioFrameWithoutDevice()
    {
        host.Runtime.MakeCurrent();
        audio.EndFrame();
    }

    private sealed class Speakers : ISceneBuilder
    {
        public string SceneName => "Speakers";

        public IEnumerable<float> Build(Scene scene)
        {
            var hum = new AudioClip("hum", new float[4410], 44100);
            for (int i = 0; i < 24; i++)
            {
                new GameObject($"speaker {i}").AddComponent<AudioSource>(s =>
                {
                    s.Clip = hum;
                    s.Loop = true;
                });
            }

            yield break;
        }
    }
}
