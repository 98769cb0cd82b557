/*
 * Checks the two outcomes of RunnerOptions.Parse: an accepted command line gives options and a
 * null error, a refused one gives null options and a reason. Both theories cut their lines into
 * arguments with the same helper.
 */
using Wobblers.Autoplay;

namespace Wobblers.Tests.Autoplay;

public sealed class RunnerOptionsTests
{
    /// <summary>
    /// A row that leaves a switch out expects its default: 10 tournaments, seed 1 and a limit of
    /// 180 seconds.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, float> Accepted => new()
    {
        // command line, autoplay, headless, tournaments, seed, round limit
        { "", false, false, 10, 1, 180f },
        { "--autoplay", true, false, 10, 1, 180f },
        { "--autoplay --tournaments 100 --seed 1 --headless", true, true, 100, 1, 180f },
        { "--headless --autoplay --seed -4 --round-limit 90.5", true, true, 10, -4, 90.5f },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void TheRunnersCommandLineIsRead(string line, bool autoplay, bool headless, int tournaments, int seed, float limit)
    {
        RunnerOptions? options = RunnerOptions.Parse(Split(line), out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((autoplay, headless, tournaments, seed, limit),
            (options.Autoplay, options.Headless, options.Tournaments, options.Seed, options.RoundLimitSeconds));
    }

    /// <summary>
    /// The first row is refused for lacking --autoplay, since the accepted table takes --headless
    /// beside it.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--autoplay --tournaments")]
    [InlineData("--autoplay --tournaments 0")]
    [InlineData("--autoplay --tournaments many")]
    [InlineData("--autoplay --round-limit -3")]
    [InlineData("--autplay")]
    public void ANonsenseCommandLineIsRefusedWithAReason(string line)
    {
        RunnerOptions? options = RunnerOptions.Parse(Split(line), out string? error);

        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// Dropping empty entries turns the empty line into no arguments, where a plain split would
    /// give one empty string.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
