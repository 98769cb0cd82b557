/*
 * Presses F12 twice in a real window on the home screen, then checks that two picture files were
 * saved and that a toast names their folder. The headless host supplies the runtime, the window
 * host draws it, and an injected device takes the place of the keyboard. The toast hook and the
 * device are both set before the window opens and the scene loads.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Menus;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

public sealed class ScreenshotKeyWindowTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "wobblers-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test itself does not create the folder, so it may be missing if the run ended before
        // a screenshot was saved.
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [WindowFact]
    public void F12SavesEachScreenshotIntoTheScreenshotsFolderAndAToastSaysWhere()
    {
        using HeadlessHost headless = GameHost.Online(seed: 4);
        string folder = Path.Combine(dataFolder, ScreenshotToast.FolderName);
        using WindowHost window = TestWindow.Prepare(new WindowHost(headless.Runtime,
            TestWindow.Options(new WindowHostOptions { FixedFrameSeconds = 0.02f, ScreenshotFolder = folder })));
        ScreenshotToast.Attach(window);
        var keys = new InjectedInput();
        headless.InputSystem.Device = keys;
        window.Open();
        headless.LoadScene(SceneNames.Home);
        window.RunFrames(5);

        for (int press = 0; press < 2; press++)
        {
            // Frames run both with the key down and with it up, so the two rounds count as
            // separate presses.
            keys.Hold(Key.F12);
            window.RunFrames(2);
            keys.Release(Key.F12);
            window.RunFrames(2);
        }

        Action shoot = () => WindowHost.SaveScreenshot(Shots.PathOf("f12-toast"));
        window.FrameDrawn += shoot;
        window.RunFrame();
        window.FrameDrawn -= shoot;

        string[] saved = Directory.GetFiles(folder, "*.png");
        Assert.Equal(2, saved.Length);
        // Names go down to the second, and both presses can fall within the same one; the optional
        // " 2" allows for that.
        Assert.All(saved, path => Assert.Matches(@"Wobblers \d{4}-\d{2}-\d{2} \d{2}\.\d{2}\.\d{2}( 2)?\.png$", path));
        Assert.All(saved, path => Assert.True(new FileInfo(path).Length > 10_000, $"{path} holds no picture"));
        Assert.True(SSTools.IsShowing);
        Assert.Contains(folder, GameObject.Find(SSTools.CopyName)!.Transform.GetChild(0).GetChild(0).GetChild(0).GetComponent<Engine.UI.Label>()!.Text);
    }
}
