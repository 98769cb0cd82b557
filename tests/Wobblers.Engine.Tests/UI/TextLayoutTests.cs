using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class TextLayoutTests
{
    private const float Size = 20f;

    public static TheoryData<string, string?, string[]> Texts => new()
    {
        // the text, the text whose width the line has (null: no wrapping), the lines
        { "hello world", "hello world!", ["hello world"] },
        { "hello world", "hello w", ["hello", "world"] },
        { "hello world", null, ["hello world"] },
        { "one\ntwo", null, ["one", "two"] },
        { "one\r\ntwo", "one two three", ["one", "two"] },
        { " lead", "a long line of room", ["lead"] }, // wrapping drops a leading space
        { " lead", null, [" lead"] },
        { "", "room", [""] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_breaks_at_line_breaks_and_between_words_and_a_line_that_fits_stays_whole(string text, string? room, string[] expected)
    {
        var lines = new List<string>();

        TextLayout.Wrap(text, Size, room == null ? float.PositiveInfinity : UiFont.MeasureWidth(room, Size), lines);

        Assert.Equal(expected, lines);
        if (expected.Length == 1 && expected[0] == text)
        {
            // Not a copy: a label whose one line changes every second makes no new strings laying it out.
            Assert.Same(text, lines[0]);
        }
    }
}
