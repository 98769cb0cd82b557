/*
 * Turns pattern text into timed notes, and note names into frequencies in hertz. Parse and
 * CountSteps split text with the same Tokens, so note positions and pattern length agree. Parse
 * hands each part of a note or chord token to ParseNote, which relies on TryFrequency for pitch; a
 * bad name ends in a FormatException.
 */
namespace Wobblers.Engine.Audio;

/// <summary>Reads the note patterns of <see cref="SoundBuilder.Sequence"/>.</summary>
internal static class NotePattern
{
    public const float SoftVelocity = 0.55f;

    public static IReadOnlyList<PatternNote> Parse(string pattern)
    {
        var notes = new List<PatternNote>();
        // Indices into notes of the latest note or chord, which a hold lengthens together. "C4 . -
        // E4" gives C4 two steps from step 0 and E4 one from step 3; a hold after a rest only
        // passes time.
        var sounding = new List<int>();
        int step = 0;
        foreach (string token in Tokens(pattern))
        {
            if (token == ".")
            {
                foreach (int index in sounding)
                {
                    notes[index] = notes[index] with { Steps = notes[index].Steps + 1 };
                }
            }
            else if (token == "-")
            {
                sounding.Clear();
            }
            else
            {
                sounding.Clear();
                foreach (string part in token.Split('+'))
                {
                    sounding.Add(notes.Count);
                    notes.Add(ParseNote(part, step, token));
                }
            }

            step++;
        }

        return notes;
    }

    /// <summary>
    /// Counts holds and rests too, so "C4 - - -" repeats every four steps despite its single note.
    /// </summary>
    public static int CountSteps(string pattern) => Tokens(pattern).Count();

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb2".</summary>
    public static float Frequency(string note)
    {
        if (!TryFrequency(note, out float hz))
        {
            throw new FormatException($"'{note}' is not a note name like C4, F#3 or Bb5.");
        }

        return hz;
    }

    public static bool TryFrequency(string note, out float hz)
    {
        hz = 0f;
        if (note.Length < 2)
        {
            return false;
        }

        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        // Tested before the accidental, because a flat may validly take C to -1: "Cb4" becomes 59,
        // the same as "B3".
        if (semitone < 0)
        {
            return false;
        }

        int at = 1;
        if (note[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (note[at] == 'b')
        {
            semitone--;
            at++;
        }

        if (!int.TryParse(note.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            return false;
        }

        // Octaves start at C, and A4 gives 12 * 5 + 9 = 69, hence 440 Hz; twelve semitones more
        // double it.
        int midi = 12 * (octave + 1) + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    private static IEnumerable<string> Tokens(string pattern) =>
        pattern.Split((char[])[' ', '|', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    private static PatternNote ParseNote(string part, int step, string token)
    {
        if (part == "x")
        {
            return new PatternNote(step, 1, null, 1f);
        }

        if (part == "o")
        {
            return new PatternNote(step, 1, null, SoftVelocity);
        }

        if (!TryFrequency(part, out float hz))
        {
            throw new FormatException($"Pattern token '{token}' is not a note, chord, x, o, '.' or '-'.");
        }

        // Only the first letter sets loudness, so "bb3" is a soft B flat.
        float velocity = char.IsLower(part[0]) ? SoftVelocity : 1f;
        return new PatternNote(step, 1, hz, velocity);
    }
}
