using System.Diagnostics;

namespace Wobblers.Tests.Home;

/// <summary>The game launched where no window can be had: it says so and exits, instead of crashing inside raylib.</summary>
public sealed class LaunchWithoutDisplayTests
{
    // Far above the numbers xvfb-run hands out, so no X server answers there.
    private const string UnusedDisplayNumber = "4711";

    [Theory]
    [InlineData(null)]
    [InlineData(":" + UnusedDisplayNumber)]
    [InlineData("not-a-display-name")]
    public async Task Without_a_reachable_display_the_game_says_there_is_no_window_and_exits_with_one(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Only X11 on Linux needs a display named in the environment.
            return;
        }

        string data = Directory.CreateTempSubdirectory("wobblers-nodisplay-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet", Path.Combine(AppContext.BaseDirectory, "Wobblers.dll"))
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("DISPLAY");
            if (display != null)
            {
                start.Environment["DISPLAY"] = display;
            }

            start.Environment[Engine.Storage.DataFolder.OverrideVariable] = data;
            start.Environment[Engine.Audio.AudioSystem.EnvironmentSwitch] = "off";
            using Process game = Process.Start(start)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            // A game that hung instead would never close its output: the wait is bounded.
            string errors = await game.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(game.WaitForExit(30_000), "the game did not exit");
            await output;

            Assert.Equal(1, game.ExitCode);
            Assert.Contains("[error] No window could be opened", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
