/*
 * Checks how environment variables are judged at start: an unusable value earns one warning naming
 * the fallback, while a screenshot path that cannot be written refuses the start. The check
 * receives a lookup function, so the tests supply values without touching the real environment.
 * Paths in the test data carry a "{folder}" mark, which is swapped for the temporary folder of the
 * running case.
 */
using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.Tests.Hosting;

public sealed class EnvironmentSettingsTests : IDisposable
{
    /// <summary>
    /// The random name keeps cases apart: xUnit builds a new instance per case, the constructor
    /// creates the folder, and Dispose removes it with whatever the case left inside.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wobblers-tests", Guid.NewGuid().ToString("N"));

    public EnvironmentSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A variable, its value ("{folder}" is a fresh folder), and the line it gets (null: none).</summary>
    public static TheoryData<string, string, string?> Values() => new()
    {
        { "WOBBLERS_SEED", "42", null },
        { "WOBBLERS_SEED", "forty-two", "WOBBLERS_SEED=\"forty-two\" is not a whole number; every run draws afresh." },
        { "WOBBLERS_DATA_DIR", "{folder}/data", null },
        { "WOBBLERS_DATA_DIR", " ", "WOBBLERS_DATA_DIR=\" \" is blank; the usual data folder is used." },
        { "WOBBLERS_DATA_DIR", "{folder}/a-file", "WOBBLERS_DATA_DIR=\"{folder}/a-file\" names a file, not a folder; the usual data folder is used." },
        { "WOBBLERS_NETWORK", "Offline", null },
        { "WOBBLERS_NETWORK", "down", "WOBBLERS_NETWORK=\"down\" is not offline or online; the game follows the system's network state." },
        { "WOBBLERS_AUDIO", "mute", "WOBBLERS_AUDIO=\"mute\" is not off or on; the game tries the sound card." },
        { "WOBBLERS_MSAA", "no", null },
        { "WOBBLERS_MSAA", "8x", "WOBBLERS_MSAA=\"8x\" is not on or off; multisampling stays on." },
        { "WOBBLERS_SCREENSHOT_FRAMES", "30", "WOBBLERS_SCREENSHOT_FRAMES=\"30\" has no effect without WOBBLERS_SCREENSHOT; a screenshot is taken after 90 frames." },
        { "WOBBLERS_SCREENSHOT", "", "WOBBLERS_SCREENSHOT=\"\" is blank; no screenshot is taken." },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueTheGameCannotUseGetsOneLineSayingWhatHappensInstead(string variable, string value, string? line)
    {
        // Gives the row whose data folder is really a file something to run into; the other rows
        // ignore it.
        File.WriteAllText(Path.Combine(folder, "a-file"), "x");
        // Variables other than the one under test read as null, meaning unset, so a second warning
        // could not come from elsewhere.
        EnvironmentSettings check = EnvironmentSettings.Check(name => name == variable ? value.Replace("{folder}", folder) : null);

        // Comparing the whole list also catches extra lines. Accepted values such as "Offline"
        // with a capital must give an empty one.
        Assert.Equal(line is null ? [] : [line.Replace("{folder}", folder)], check.Warnings);
        Assert.Null(check.Refusal);
    }

    /// <summary>A screenshot path and frame count, and why the start is refused (null: it is not).</summary>
    public static TheoryData<string, string?, string?> Screenshots() => new()
    {
        { "{folder}/shots/home.png", "30", null },
        { "{folder}/shots/home.png", "0", null },
        { "{folder}", null, "names a folder, not a .png file" },
        { "{folder}/home.jpg", null, "does not end in .png" },
        { "{folder}/a-file/home.png", null, "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Screenshots))]
    public void AScreenshotPathThatCannotBeWrittenRefusesTheStart(string path, string? frames, string? refusal)
    {
        // With a file standing where the path "{folder}/a-file/home.png" needs a folder, that path
        // cannot be written.
        File.WriteAllText(Path.Combine(folder, "a-file"), "x");
        string screenshot = path.Replace("{folder}", folder);
        EnvironmentSettings check = EnvironmentSettings.Check(name => name switch
        {
            "WOBBLERS_SCREENSHOT" => screenshot,
            "WOBBLERS_SCREENSHOT_FRAMES" => frames,
            _ => null,
        });

        if (refusal is null)
        {
            Assert.Null(check.Refusal);
            Assert.False(File.Exists(screenshot), "The check left its test file behind.");
            // A frame count of 0 is a warning and not a refusal: the path is good, so the game
            // still starts.
            Assert.Equal(frames == "0" ? 1 : 0, check.Warnings.Count);
        }
        else
        {
            // The start and end of the message are fixed here, and the wording between them is
            // left open.
            Assert.StartsWith($"WOBBLERS_SCREENSHOT=\"{screenshot}\" {refusal}", check.Refusal);
            Assert.EndsWith("the game does not start (exit code 2).", check.Refusal);
        }
    }
}
