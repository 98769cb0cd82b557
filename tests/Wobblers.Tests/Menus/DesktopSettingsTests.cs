/*
 * Checks that desktop settings are stored, read back and kept within bounds, without opening a
 * window. The static DesktopSettings works on the store of the host made last, so each test
 * creates its host before touching a setting. At a start, ApplyTo fills the options for a window
 * and ApplyAtStart takes the key bindings and applies the rest.
 */
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;

namespace Wobblers.Tests.Menus;

public sealed class DesktopSettingsTests
{
    [Fact]
    public void Settings_survive_a_restart_window_mode_frame_cap_ui_scale_bindings_and_window_place_included()
    {
        // A store on disk is needed, since the second half has to read what the first half left
        // behind.
        string folder = Directory.CreateTempSubdirectory("wobblers-settings-").FullName;
        try
        {
            // Both are disposed at the end of this block, host first and store second, so the
            // folder is closed before it is opened again as the next run.
            using (KeyValueStore store = KeyValueStore.Open(folder))
            using (var host = new HeadlessHost(store: store))
            {
                DesktopSettings.ApplyAtStart(host.InputSystem.Bindings);
                DesktopSettings.WindowMode = WindowMode.Exclusive;
                DesktopSettings.FrameCap = 144;
                DesktopSettings.UiScale = 130;
                DesktopSettings.VSync = false;
                DesktopSettings.AntiAliasing = false;
                DesktopSettings.AnalyticsEnabled = false;
                DesktopSettings.WindowBounds = new WindowBounds(120, 80, 1600, 900);
                // Nothing saves this explicitly: the bindings were handed to ApplyAtStart above,
                // and the new key must still be there after the restart.
                host.InputSystem.Bindings.BindKey(GameControls.Jump, 0, Key.J);
                Assert.Equal((WindowMode.Exclusive, 144, false), (Display.Current.Mode, Display.Current.FrameCap, Display.Current.VSync));
            }

            using KeyValueStore reopened = KeyValueStore.Open(folder);
            using var next = new HeadlessHost(store: reopened);
            var options = new WindowHostOptions();
            DesktopSettings.ApplyTo(options);
            DesktopSettings.ApplyAtStart(next.InputSystem.Bindings);

            Assert.Equal((WindowMode.Exclusive, 144, false, false), (options.Mode, options.FrameCap, options.VSync, options.Msaa));
            Assert.Equal((1600, 900, (120, 80)), (options.Width, options.Height, options.Position!.Value));
            // The stored scale is a percentage, so 130 becomes a factor of 1.3.
            Assert.Equal(1.3f, UiScaling.Factor, 3);
            Assert.Equal(Key.J, next.InputSystem.Bindings.KeyOf(GameControls.Jump, 0));
            Assert.False(DesktopSettings.AnalyticsEnabled);
        }
        finally
        {
            // Runs after the reopened store is disposed, because that was declared inside the try
            // block.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_fresh_install_has_the_defaults_and_no_setting_uses_a_progress_key()
    {
        using var host = new HeadlessHost();
        var options = new WindowHostOptions();
        DesktopSettings.ApplyTo(options);

        Assert.Equal((WindowMode.Windowed, 0, true, true, 100, true), (options.Mode, options.FrameCap, options.VSync, options.Msaa,
            DesktopSettings.UiScale, DesktopSettings.AnalyticsEnabled));
        Assert.Null(options.Position);
        // Reads the keys by reflection, so a key added later is covered without changing the test.
        // The cast demands that the public fields there are static strings.
        string[] progressKeys = typeof(StoredKeys).GetFields().Select(f => (string)f.GetValue(null)!).ToArray();
        string[] settingKeys = typeof(DesktopSettingKeys).GetFields().Select(f => (string)f.GetValue(null)!).ToArray();
        // The analytics reads the player's switch under the setting's own key; no other key is shared.
        Assert.Equal(DesktopSettingKeys.Analytics, StoredKeys.AnalyticsSwitch);
        Assert.Empty(settingKeys.Intersect(progressKeys.Where(k => k != StoredKeys.AnalyticsSwitch)));
        Assert.All(settingKeys, k => Assert.StartsWith("desktop.", k, StringComparison.Ordinal));
    }

    /// <summary>
    /// Text that is no number gives the default of 100, while numbers are pulled to the nearest
    /// limit: 500 becomes 150 and 10 becomes 80.
    /// </summary>
    [Theory]
    [InlineData("", 100)]
    [InlineData("abc", 100)]
    [InlineData("500", 150)]
    [InlineData("10", 80)]
    public void A_stored_ui_scale_out_of_range_or_unreadable_reads_as_a_sensible_one(string stored, int expected)
    {
        using var host = new HeadlessHost();
        // Written as raw text under the key, which goes around the UiScale setter.
        Prefs.SetString(DesktopSettingKeys.UiScale, stored);

        Assert.Equal(expected, DesktopSettings.UiScale);
    }
}
