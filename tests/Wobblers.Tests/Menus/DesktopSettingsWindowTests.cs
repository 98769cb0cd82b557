/*
 * Opens a real window and checks that its mode and size reach the store on disk before closing the
 * window closes that store. FollowDisplay links the window to DesktopSettings, and a second store
 * on the same folder then shows what was written.
 */
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Menus;
using Wobblers.TestSupport;

namespace Wobblers.Tests.Menus;

public sealed class DesktopSettingsWindowTests
{
    [WindowFact]
    public void The_open_window_keeps_its_mode_and_its_place_in_the_store_before_the_store_closes_with_it()
    {
        string folder = Directory.CreateTempSubdirectory("wobblers-window-settings-").FullName;
        try
        {
            // Not in a using, because the window's Exiting event disposes of it below.
            KeyValueStore store = KeyValueStore.Open(folder);
            using (var headless = new HeadlessHost(store: store))
            using (WindowHost host = TestWindow.Prepare(new WindowHost(headless.Runtime, TestWindow.Options(new WindowHostOptions { Width = 960, Height = 540 }))))
            {
                host.Open();
                DesktopSettings.FollowDisplay(host);
                host.Exiting += store.Dispose;

                host.Mode = WindowMode.Borderless;
                Assert.Equal(WindowMode.Borderless, DesktopSettings.WindowMode);
                host.Mode = WindowMode.Windowed;
                Assert.Equal(WindowMode.Windowed, DesktopSettings.WindowMode);
            }

            using KeyValueStore reopened = KeyValueStore.Open(folder);
            // No host is made for the second look, so Prefs has to be pointed at the reopened
            // store by hand.
            Prefs.Use(reopened);
            Assert.Equal(WindowMode.Windowed, DesktopSettings.WindowMode);
            Assert.Equal((960, 540), (DesktopSettings.WindowBounds!.Value.Width, DesktopSettings.WindowBounds.Value.Height));
        }
        finally
        {
            // Prefs is static and would otherwise keep a closed store for later tests.
            Prefs.Use(null);
            Directory.Delete(folder, recursive: true);
        }
    }
}
