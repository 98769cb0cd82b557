using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Audio;

/// <summary>A headless scene with one object carrying a source, and clips of known lengths.</summary>
public sealed class AudioFixture : IDisposable
{
    public AudioFixture(float frameSeconds = 0.02f, Action<AudioSource>? configure = null)
    {
        Host = TestScene.Host(_ =>
        {
            Speaker = new GameObject("speaker");
            Source = Speaker.AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                configure?.Invoke(s);
            });
        }, frameSeconds);
    }

    public HeadlessHost Host { get; }

    public GameObject Speaker { get; private set; } = null!;

    public AudioSource Source { get; private set; } = null!;

    /// <summary>A silent clip lasting <paramref name="seconds"/> at 1 kHz (timing needs no sound).</summary>
    public static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)MathF.Round(seconds * 1000f)], 1000);

    /// <summary>Steps whole frames covering about <paramref name="seconds"/> of real time.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
