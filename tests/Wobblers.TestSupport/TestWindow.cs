using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;

namespace Wobblers.TestSupport;

/// <summary>
/// A real window over a headless host's game, for tests that look at what is drawn. Waiting is cheap: the
/// game advances frame by frame without drawing, and only the frames a test looks at are drawn. Every
/// frame advances the game by the same fixed time, so a run plays the same on a busy machine as on an idle one.
/// </summary>
/// <remarks>
/// All window tests of a process share one window, kept open from one host to the next (and handed from
/// thread to thread): making OpenGL contexts over and over in one process now and then crashes Mesa's
/// software driver inside raylib's start-up.
/// </remarks>
public sealed class TestWindow : IDisposable
{
    static TestWindow()
    {
        WindowHost.KeepWindowBetweenHosts = true;
        // A test decides focus itself (Screen.SetFocus); the shared window's own comes and goes by chance.
        WindowHost.FollowsFocus = false;
    }

    private readonly float _frameSeconds;

    private TestWindow(WindowHost host, float frameSeconds)
    {
        Host = host;
        _frameSeconds = frameSeconds;
    }

    public WindowHost Host { get; }

    /// <summary>Opens the window at the given size over <paramref name="headless"/>'s game; each frame takes
    /// <paramref name="frameSeconds"/>, by default the headless host's frame.</summary>
    public static TestWindow Open(HeadlessHost headless, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, float? frameSeconds = null)
    {
        float seconds = frameSeconds ?? headless.FrameSeconds;
        WindowHost host = Prepare(new WindowHost(headless.Runtime, Options(new WindowHostOptions
        {
            Width = width,
            Height = height,
            FixedFrameSeconds = seconds,
        })));
        host.Open();
        return new TestWindow(host, seconds);
    }

    /// <summary>The options every test window opens with: no waiting for the display's refresh.</summary>
    public static WindowHostOptions Options(WindowHostOptions options)
    {
        options.VSync = false;
        return options;
    }

    /// <summary>For a test that drives a window host of its own: shares the one window and fails, with the
    /// reason, where no display can be had.</summary>
    public static WindowHost Prepare(WindowHost host)
    {
        WindowTests.RequireDisplay();
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames of the game without drawing them.</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(Host.RunFrame(draw: false), "the window closed");
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of real time in frames, without drawing them.</summary>
    public void AdvanceSeconds(float seconds) => Advance(Frames(seconds));

    /// <summary>How many frames make <paramref name="seconds"/> of real time (at least one).</summary>
    public int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds / _frameSeconds));

    /// <summary>Runs undrawn frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>;
    /// tells whether it came to hold.</summary>
    public bool AdvanceUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Advance(1);
        }

        return condition();
    }

    /// <summary>Runs one frame and draws it: a frame the test looks at.</summary>
    public void Draw() => Draw(static () => { });

    /// <summary>Draws a frame and writes it to <see cref="Shots"/> as <paramref name="name"/>.</summary>
    public void Shoot(string name) => Draw(() => WindowHost.SaveScreenshot(Shots.PathOf(name)));

    /// <summary>Draws a frame and reads its pixels back, writing it to <see cref="Shots"/> too when named.</summary>
    public Picture Capture(string? name = null)
    {
        Picture? shot = null;
        Draw(() =>
        {
            if (name != null)
            {
                WindowHost.SaveScreenshot(Shots.PathOf(name));
            }

            shot = WindowHost.CaptureScreen();
        });
        return shot!;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Draws a frame and has <paramref name="read"/> look at it before it is shown.</summary>
    private void Draw(Action read)
    {
        Host.FrameDrawn += read;
        try
        {
            Assert.True(Host.RunFrame(), "the window closed");
        }
        finally
        {
            Host.FrameDrawn -= read;
        }
    }
}
