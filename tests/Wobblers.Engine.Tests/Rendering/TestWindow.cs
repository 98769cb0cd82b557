using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.Tests.Graphics;

/// <summary>
/// Runs window tests on one thread of their own, sharing one window kept open from test to test:
/// making OpenGL contexts over and over in one process now and then crashes Mesa's software driver, and
/// a context only works on the thread that made it, while the test runner moves tests between threads.
/// The options ask for no multisampling and no vertical sync.
/// </summary>
public static class TestWindow
{
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Lazy<Thread> Worker = new(() =>
    {
        var thread = new Thread(() =>
        {
            foreach (Action action in Work.GetConsumingEnumerable())
            {
                action();
            }
        })
        {
            IsBackground = true,
            Name = "Window tests",
        };
        thread.Start();
        return thread;
    });

    [ModuleInitializer]
    internal static void KeepOneWindow() => WindowHost.KeepWindowBetweenHosts = true;

    /// <summary>Runs <paramref name="body"/> on the window thread and waits for it.</summary>
    public static void Run(Action body)
    {
        _ = Worker.Value;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    public static WindowHostOptions Options(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight) =>
        Prepare(new WindowHostOptions { Width = width, Height = height });

    public static WindowHostOptions Prepare(WindowHostOptions options)
    {
        options.Msaa = false;
        options.VSync = false;
        return options;
    }
}
