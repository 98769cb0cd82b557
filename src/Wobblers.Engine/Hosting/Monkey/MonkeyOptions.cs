using System.Globalization;

namespace Wobblers.Engine.Hosting.Monkey;

/// <summary>A monkey run asked for on the command line: <c>--monkey --seed N --minutes M</c>.</summary>
public sealed record MonkeyOptions(int Seed, double Minutes)
{
    /// <summary>
    /// Reads the monkey's arguments. Null options and a null error: no monkey was asked for (any
    /// other arguments are another mode's to read). An error: the arguments are wrong.
    /// </summary>
    public static (MonkeyOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        if (!args.Contains("--monkey"))
        {
            return (null, null);
        }

        int seed = 1;
        double minutes = 10;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--monkey":
                    break;
                case "--seed" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--minutes" when i + 1 < args.Count
                    && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0:
                    i++;
                    break;
                default:
                    return (null, $"cannot read '{args[i]}'{(i + 1 < args.Count ? $" '{args[i + 1]}'" : "")}: use --monkey --seed <whole number> --minutes <number above 0>");
            }
        }

        return (new MonkeyOptions(seed, minutes), null);
    }
}
