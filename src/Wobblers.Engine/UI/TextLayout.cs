namespace Wobblers.Engine.UI;

/// <summary>Breaks text into lines: at line breaks always, and between words where a width is given.</summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; <paramref name="maxWidth"/> ≤ 0 or infinity means no wrapping.
    /// A word wider than the line is broken between characters.</summary>
    public static void Wrap(string text, float fontSize, float maxWidth, List<string> lines)
    {
        lines.Clear();
        bool wrap = maxWidth > 0f && float.IsFinite(maxWidth);
        // Most texts are one line that fits (a timer, a count): kept whole, without splitting it into new
        // strings. Wrapping would drop a leading space, so such a text takes the long way.
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0 && (text.Length == 0 || text[0] != ' ')
            && (!wrap || UiFont.MeasureWidth(text, fontSize) <= maxWidth))
        {
            lines.Add(text);
            return;
        }

        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }

            WrapParagraph(paragraph, fontSize, maxWidth, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float fontSize, float maxWidth, List<string> lines)
    {
        string[] words = paragraph.Split(' ');
        string line = string.Empty;
        foreach (string word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (UiFont.MeasureWidth(candidate, fontSize) <= maxWidth || candidate.Length == 0)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            line = word;
            while (line.Length > 1 && UiFont.MeasureWidth(line, fontSize) > maxWidth)
            {
                int fit = FittingPrefix(line, fontSize, maxWidth);
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }

        lines.Add(line);
    }

    private static int FittingPrefix(string word, float fontSize, float maxWidth)
    {
        int fit = 1;
        while (fit < word.Length && UiFont.MeasureWidth(word[..(fit + 1)], fontSize) <= maxWidth)
        {
            fit++;
        }

        return fit;
    }
}
