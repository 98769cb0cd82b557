/*
 * Checks the random-input runner from two sides: how the command line asks for a run, and what
 * input a seed produces. Play feeds thousands of frames from a MonkeyInput, gathers in Seen which
 * kinds of input turned up, and returns that with the log of actions. Comparing logs shows that
 * equal seeds repeat and different ones diverge, while Seen shows the reach of the input and the
 * keys it must leave alone.
 */
using System.Numerics;
using Wobblers.Engine.Hosting.Monkey;
using Wobblers.Engine.Input;

namespace Wobblers.Engine.Tests.Hosting;

public sealed class MonkeyTests
{
    /// <summary>Command lines, and the run they ask for or the start they refuse (a part of the message).</summary>
    public static TheoryData<string, MonkeyOptions?, string?> CommandLines() => new()
    {
        { "", null, null },
        { "--monkey", new MonkeyOptions(1, 10), null },
        { "--monkey --seed 7 --minutes 0.5", new MonkeyOptions(7, 0.5), null },
        { "--minutes 3 --monkey --seed -2", new MonkeyOptions(-2, 3), null },
        { "--monkey --seed seven", null, "cannot read '--seed' 'seven'" },
        { "--monkey --minutes 0", null, "cannot read '--minutes' '0'" },
        { "--monkey --seed", null, "cannot read '--seed'" },
        { "--autoplay --seed 3", null, null },
        { "--monkey --autoplay", null, "cannot read '--autoplay'" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void TheCommandLineAsksForAMonkeyRunOrIsRefused(string commandLine, MonkeyOptions? expected, string? error)
    {
        (MonkeyOptions? options, string? refusal) = MonkeyOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        // The expected options are a separate object, so this relies on comparison by value.
        // "--monkey" alone means seed 1 for 10 minutes; without it, "--autoplay --seed 3" gives
        // neither options nor an error.
        Assert.Equal(expected, options);
        if (error is null)
        {
            Assert.Null(refusal);
        }
        else
        {
            Assert.Contains(error, refusal);
        }
    }

    [Fact]
    public void ASeedGivesTheSameActionsEveryRunAndTheyReachEveryKindOfInput()
    {
        (string first, Seen seen) = Play(seed: 5);
        (string again, _) = Play(seed: 5);
        (string other, _) = Play(seed: 6);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.True(seen.Keys.Count > 5 && seen.Clicks > 0 && seen.Drags > 0 && seen.Stick && seen.Buttons && seen.Typed,
            $"keys {seen.Keys.Count}, clicks {seen.Clicks}, drags {seen.Drags}, stick {seen.Stick}, buttons {seen.Buttons}, typed {seen.Typed}");
        // The window's own keys get in the way of a run, and the frame counter would hide a stuck screen.
        Assert.DoesNotContain(Key.F11, seen.Keys);
        Assert.DoesNotContain(Key.F12, seen.Keys);
        Assert.DoesNotContain(Key.F3, seen.Keys);
        Assert.True(seen.PointerInside, "A click landed outside the window.");
    }

    private static (string Actions, Seen Seen) Play(int seed)
    {
        var log = new StringWriter();
        // The window size is fixed, so runs differ by seed alone and pointer positions can be
        // checked against known bounds.
        var monkey = new MonkeyInput(seed, log, () => new Vector2(1280, 720));
        var seen = new Seen();
        var frame = new InputFrame();
        bool wasDown = false;
        for (int i = 0; i < 3000; i++)
        {
            // The same frame object is reused, so without clearing it, input from an earlier frame
            // would be counted again.
            frame.Clear();
            monkey.Read(frame);
            // The array is indexed by the numeric value of Key, which is why the index can be cast
            // back; index 0 is skipped.
            for (int k = 1; k < frame.Keys.Length; k++)
            {
                if (frame.Keys[k])
                {
                    seen.Keys.Add((Key)k);
                }
            }

            seen.Stick |= frame.LeftStick != Vector2.Zero;
            seen.Buttons |= frame.Buttons.Any(b => b);
            seen.Typed |= frame.TypedCharacters.Count > 0;
            // One frame with the pointer outside the window, or with no position at all, turns
            // this false for good. Both edges count as inside.
            seen.PointerInside &= frame.PointerPosition is { X: >= 0 and <= 1280, Y: >= 0 and <= 720 };
            bool down = frame.PointerButtons[0];
            // Counts the change from up to down, so a button held for ten frames is one click. The
            // press that begins a held drag counts too.
            if (down && !wasDown)
            {
                seen.Clicks++;
            }

            wasDown = down;
        }

        string actions = log.ToString();
        // Drags are counted from the log, where each has its own line, because a frame shows just
        // a held button.
        seen.Drags = actions.Split('\n').Count(line => line.Contains(": drag from", StringComparison.Ordinal));
        return (actions, seen);
    }

    private sealed class Seen
    {
        public HashSet<Key> Keys { get; } = [];

        public int Clicks { get; set; }

        public int Drags { get; set; }

        public bool Stick { get; set; }

        public bool Buttons { get; set; }

        public bool Typed { get; set; }

        /// <summary>
        /// Starts true because the loop combines it with &amp;=, which can clear it but never set
        /// it.
        /// </summary>
        public bool PointerInside { get; set; } = true;
    }
}
