/*
 * Writes each piece as step patterns that MusicKit's instruments play into the given SoundBuilder,
 * with the parts laid over each other from the start. A bar has 8 steps at two steps a beat and 16
 * at four, and the bars between the separators must add up to the same length in each part, since
 * a missing step shifts what follows in that part alone. Loops fill 32 beats, either written out
 * or through repeat. The fanfare is two bars and also uses EffectRecipes.Bell.
 */
using Wobblers.Engine.Audio;

namespace Wobblers.Content.Sounds;

/// <summary>
/// The game's music: a relaxed menu loop, three round loops that climb in tempo and energy, and the
/// fanfare at the end of a round. Loops are eight bars; their last bar thins out so the seam is quiet.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>
    /// Each recipe reads its tempo from here, and LoopLength needs the same value to match it.
    /// Eight bars are 32 beats: 19.2 s at 100, about 15.5 s at 124, 13.7 s at 140 and 12.3 s at
    /// 156.
    /// </summary>
    public const float MenuBpm = 100f;
    public const float RoundOneBpm = 124f;
    public const float RoundTwoBpm = 140f;
    public const float RoundThreeBpm = 156f;
    public const float FanfareBpm = 120f;

    /// <summary>Seconds of a loop of <paramref name="bars"/> bars of four beats.</summary>
    public static float LoopLength(float bpm, int bars = 8) => ClipSynth.Beats(4 * bars, bpm);

    public static void Menu(SoundBuilder b)
    {
        const float bpm = MenuBpm;
        // The harmony is C, A minor, F, G, then C, A minor, a bar split between F and G, and C.
        // The chords below change at the same places, so edit both together.
        MusicKit.BassLine(b,
            "C3 . - G2 C3 . G2 - | A2 . - E2 A2 . E2 - | F2 . - C3 F2 . C3 - | G2 . - D3 G2 . D3 - |" +
            "C3 . - G2 C3 . G2 - | A2 . - E2 A2 . E2 - | F2 . - C3 G2 . D3 - | C3 . - G2 C3 . - - |", bpm);
        b.Sequence(
            "- C4+E4+G4 - C4+E4+G4 - C4+E4+G4 - C4+E4+G4 | - A3+C4+E4 - A3+C4+E4 - A3+C4+E4 - A3+C4+E4 |" +
            "- A3+C4+F4 - A3+C4+F4 - A3+C4+F4 - A3+C4+F4 | - B3+D4+G4 - B3+D4+G4 - B3+D4+G4 - B3+D4+G4 |" +
            "- C4+E4+G4 - C4+E4+G4 - C4+E4+G4 - C4+E4+G4 | - A3+C4+E4 - A3+C4+E4 - A3+C4+E4 - A3+C4+E4 |" +
            "- A3+C4+F4 - A3+C4+F4 - B3+D4+G4 - B3+D4+G4 | - C4+E4+G4 - C4+E4+G4 - - - - |",
            MusicKit.Pluck, bpm, stepsPerBeat: 2, gate: 0.5f);
        // The tune stops after the first half of bar eight, as the bass and chords thin out, to
        // leave the seam clear for the repeat.
        MusicKit.MalletLine(b,
            "E5 - G5 E5 C5 . D5 E5 | C5 . A4 . . - C5 D5 | F5 . E5 D5 C5 . A4 . | G4 . B4 D5 G5 . . - |" +
            "E5 - G5 E5 C6 . G5 E5 | A5 . G5 E5 C5 . D5 E5 | F5 . A5 . G5 . F5 D5 | C5 . . . - - - - |", bpm);
        // One bar of 16 steps, repeated eight times to cover the loop.
        MusicKit.Drums(b, bpm,
            kick: "x - - - - - - - x - - o - - - -",
            snare: "- - - - o - - - - - - - o - - -",
            hat: "- - x - - - x - - - x - - - x -",
            shaker: "o - o o o - o o o - o o o - o -",
            repeat: 8);
        // The delay is three quarters of a beat, 0.45 s at this tempo. Taking it from the tempo
        // keeps the repeats on the rhythm if the speed changes.
        b.Echo(ClipSynth.Beats(0.75f, bpm), 0.25f, 0.18f);
    }

    public static void RoundOne(SoundBuilder b)
    {
        const float bpm = RoundOneBpm;
        // The bass jumps between octaves on each half beat. The roots go F, D, B flat, C twice
        // over, and the E at the end of bar four leads back up to F.
        MusicKit.BassLine(b,
            "F2 F3 F2 F3 F2 F3 F2 F3 | D2 D3 D2 D3 D2 D3 D2 D3 | Bb1 Bb2 Bb1 Bb2 Bb1 Bb2 Bb1 Bb2 | C2 C3 C2 C3 C2 C3 E2 E3 |" +
            "F2 F3 F2 F3 F2 F3 F2 F3 | D2 D3 D2 D3 D2 D3 D2 D3 | Bb1 Bb2 Bb1 Bb2 Bb1 Bb2 Bb1 Bb2 | C2 C3 C2 C3 C2 - - - |", bpm, gate: 0.6f);
        b.Sequence(
            "- A3+C4+F4 - A3+C4+F4 - A3+C4+F4 - A3+C4+F4 | - A3+D4+F4 - A3+D4+F4 - A3+D4+F4 - A3+D4+F4 |" +
            "- Bb3+D4+F4 - Bb3+D4+F4 - Bb3+D4+F4 - Bb3+D4+F4 | - C4+E4+G4 - C4+E4+G4 - C4+E4+G4 - C4+E4+G4 |" +
            "- A3+C4+F4 - A3+C4+F4 - A3+C4+F4 - A3+C4+F4 | - A3+D4+F4 - A3+D4+F4 - A3+D4+F4 - A3+D4+F4 |" +
            "- Bb3+D4+F4 - Bb3+D4+F4 - Bb3+D4+F4 - Bb3+D4+F4 | - C4+E4+G4 - C4+E4+G4 - - - - |",
            MusicKit.Pluck, bpm, stepsPerBeat: 2, gate: 0.45f);
        b.Sequence(
            "C5 . F5 . A5 . G5 F5 | D5 . . F5 A5 . G5 . | F5 . D5 . Bb4 . C5 D5 | C5 . . . E5 . G5 . |" +
            "A5 . C6 . A5 . F5 . | D6 . C6 A5 F5 . D5 . | Bb5 . A5 G5 F5 . D5 . | E5 . G5 . F5 . - - |",
            MusicKit.Chip, bpm, stepsPerBeat: 2, gate: 0.8f);
        // The mallets wait until the last two beats of bar four, then answer the lead on beats two
        // and four. The volume of 0.6 scales the bar and its strike alike, to 0.39 and 0.06.
        MusicKit.MalletLine(b,
            "- - - - - - - - | - - - - - - - - | - - - - - - - - | - - - - C6 - E6 - |" +
            "- - F6 - - - C6 - | - - A5 - - - F5 - | - - D6 - - - Bb5 - | - - C6 - - - - - |", bpm, volume: 0.6f);
        MusicKit.Drums(b, bpm,
            kick: "x - - - x - - - x - - - x - - -",
            snare: "- - - - x - - - - - - - x - - -",
            hat: "o - x - o - x - o - x - o - x o",
            repeat: 8);
        b.Echo(ClipSynth.Beats(0.5f, bpm), 0.2f, 0.15f);
    }

    public static void RoundTwo(SoundBuilder b)
    {
        // The harmony runs D minor, G, D minor, C, then D minor, G, B flat, A. The C sharp in the
        // last chord pulls back to D minor when the loop restarts.
        const float bpm = RoundTwoBpm;
        MusicKit.BassLine(b,
            "D3 - A2 - D3 - A2 C3 | G2 - D3 - G2 - B2 - | D3 - A2 - D3 - F3 - | C3 - G2 - C3 - E3 - |" +
            "D3 - A2 - D3 - A2 C3 | G2 - D3 - G2 - B2 - | Bb2 - F2 - Bb2 - D3 - | A2 - E2 - A2 - - - |", bpm, gate: 0.5f);
        // Chords fall only on steps two and six, just after beats one and three, in the gaps of
        // the bass line. The wider duty applies to a copy, so the shared Pluck is unchanged.
        b.Sequence(
            "- D4+F4+A4 - - - D4+F4+A4 - - | - B3+D4+G4 - - - B3+D4+G4 - - | - D4+F4+A4 - - - D4+F4+A4 - - | - C4+E4+G4 - - - C4+E4+G4 - - |" +
            "- D4+F4+A4 - - - D4+F4+A4 - - | - B3+D4+G4 - - - B3+D4+G4 - - | - D4+F4+Bb4 - - - D4+F4+Bb4 - - | - C#4+E4+A4 - - - - - - |",
            MusicKit.Pluck with { Duty = 0.45f }, bpm, stepsPerBeat: 2, gate: 0.35f);
        MusicKit.MalletLine(b,
            "D5 - F5 - A5 - F5 - | B4 - D5 - G5 . F5 E5 | D5 - F5 - A5 - C6 - | G5 . E5 . C5 . E5 . |" +
            "F5 - E5 - D5 - A4 - | B4 - C5 - D5 . B4 . | D5 - F5 - Bb5 . A5 G5 | A5 . . . E5 - - - |", bpm);
        // The whistle enters only in bars three, four, seven and eight, and at 0.22 instead of the
        // kit's 0.3 it stays behind the mallet tune.
        b.Sequence(
            "- - - - - - - - | - - - - - - - - | A5 . . . . . G5 . | E5 . . . . . - - |" +
            "- - - - - - - - | - - - - - - - - | F5 . . . . . G5 . | A5 . . . . - - - |",
            MusicKit.Whistle with { Volume = 0.22f }, bpm, stepsPerBeat: 2, gate: 0.9f);
        MusicKit.Drums(b, bpm,
            kick: "x - - x - - x - x - - x - - x -",
            snare: "- - - - x - - - - - - - x - - o",
            hat: "o o x o o o x o o o x o o o x o",
            repeat: 8);
    }

    public static void RoundThree(SoundBuilder b)
    {
        const float bpm = RoundThreeBpm;
        // The roots are A, F, C and G, played twice, and the arpeggio, pad and whistle are written
        // over the same four-bar cycle.
        MusicKit.BassLine(b,
            "A2 A2 A3 A2 A2 A2 A3 A2 | F2 F2 F3 F2 F2 F2 F3 F2 | C3 C3 C4 C3 C3 C3 C4 C3 | G2 G2 G3 G2 G2 G2 G3 G2 |" +
            "A2 A2 A3 A2 A2 A2 A3 A2 | F2 F2 F3 F2 F2 F2 F3 F2 | C3 C3 C4 C3 C3 C3 C4 C3 | G2 G2 G3 G2 G2 - - - |", bpm, gate: 0.55f);
        // This part runs at four steps a beat, so its bars hold 16 notes. It is turned down to 0.1
        // from the kit's 0.17 because so many notes would crowd the tune.
        b.Sequence(
            "A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 E5 C5 A4 C5 E5 C5 | F4 A4 C5 F5 C5 A4 F4 A4 C5 F5 C5 A4 F4 A4 C5 A4 |" +
            "C5 E5 G5 C6 G5 E5 C5 E5 G5 C6 G5 E5 C5 E5 G5 E5 | G4 B4 D5 G5 D5 B4 G4 B4 D5 G5 D5 B4 G4 B4 D5 B4 |" +
            "A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 E5 C5 A4 C5 E5 C5 | F4 A4 C5 F5 C5 A4 F4 A4 C5 F5 C5 A4 F4 A4 C5 A4 |" +
            "C5 E5 G5 C6 G5 E5 C5 E5 G5 C6 G5 E5 C5 E5 G5 E5 | G4 B4 D5 G5 D5 B4 G4 B4 D5 - - - - - - - |",
            MusicKit.Pluck with { Volume = 0.1f, Cutoff = 2600f }, bpm, stepsPerBeat: 4, gate: 0.5f);
        b.Sequence(
            "E5 . . . A5 . G5 . | F5 . E5 . C5 . . . | E5 . G5 . C6 . B5 . | B5 . . . G5 . D5 . |" +
            "E5 . A5 . C6 . B5 A5 | A5 . F5 . C6 . A5 . | G5 . E5 . G5 . C6 . | B5 . . . D6 . - - |",
            MusicKit.Whistle, bpm, stepsPerBeat: 2, gate: 0.85f);
        // Four bars played twice make up the eight, so the two resting steps at the end come in
        // bar four as well as bar eight.
        b.Sequence(
            "A3+C4+E4 . . . . . . . | A3+C4+F4 . . . . . . . | G3+C4+E4 . . . . . . . | G3+B3+D4 . . . . . - - |",
            MusicKit.Pad, bpm, stepsPerBeat: 2, gate: 0.9f, repeat: 2);
        // These patterns last four bars and repeat once, so the fill on the final beat, where the
        // hats drop out and kick and snare get busier, is heard in bars four and eight.
        MusicKit.Drums(b, bpm,
            kick: "x - - - x - - - x - - - x - - - | x - - - x - - - x - - - x - - - | x - - - x - - - x - - - x - - - | x - - - x - - - x - - - x - o o |",
            snare: "- - - - x - - - - - - - x - - - | - - - - x - - - - - - - x - - - | - - - - x - - - - - - - x - - - | - - - - x - - - - - - - x - o x |",
            hat: "x o x o x o x o x o x o x o x o | x o x o x o x o x o x o x o x o | x o x o x o x o x o x o x o x o | x o x o x o x o x o x o - - - - |",
            repeat: 2);
    }

    public static void Fanfare(SoundBuilder b)
    {
        const float bpm = FanfareBpm;
        b.Sequence("G4 - G4 - G4 - C5 . . . . . E5 . G5 . | C6 . . . . . . . . . . . . . . .", MusicKit.Brass, bpm, gate: 0.8f);
        // The harmony follows the melody's rhythm exactly from a lower note, at 0.15 against 0.22
        // so that the top line leads.
        b.Sequence("E4 - E4 - E4 - G4 . . . . . C5 . E5 . | G5 . . . . . . . . . . . . . . .", MusicKit.Brass with { Volume = 0.15f }, bpm, gate: 0.8f);
        b.Sequence("- - - - - - - - - - - - - - - - | C4+E4+G4 . . . . . . . . . . . . . . .", MusicKit.Pad with { Volume = 0.12f }, bpm, gate: 0.8f);
        // BassLine defaults to two steps a beat; this pattern has 16 steps a bar, so it must pass
        // four or it would last twice as long as the brass.
        MusicKit.BassLine(b, "C3 - C3 - C3 - C3 . . . . . C3 . G2 . | C2 . . . . . . . . . . . . . . .", bpm, stepsPerBeat: 4, gate: 0.8f);
        b.Sequence("x - x - x - x - - - - - x - x - | x - - - - - - - - - - - - - - -", MusicKit.Kick, bpm, gate: 0.1f);
        // The roll starts on step seven, together with the brass's C5, and stops where the cymbal
        // lands on the second bar.
        b.Sequence("- - - - - - o o o o o o x o x o | - - - - - - - - - - - - - - - -", MusicKit.Snare, bpm, gate: 0.1f);
        b.Sequence("- - - - - - - - - - - - - - - - | x - - - - - - - - - - - - - - -", MusicKit.Cymbal, bpm, gate: 0.1f);
        // Four beats at 120 are 2 s, the start of the second bar. The bells enter there with the
        // final chord, at 2.0, 2.1 and 2.2 s, each higher and quieter than the one before.
        float last = ClipSynth.Beats(4f, bpm);
        EffectRecipes.Bell(b, ClipSynth.Note("C6"), last, ring: 1.6f, volume: 0.3f);
        EffectRecipes.Bell(b, ClipSynth.Note("G6"), last + 0.1f, ring: 1.4f, volume: 0.2f);
        EffectRecipes.Bell(b, ClipSynth.Note("C7"), last + 0.2f, ring: 1.2f, volume: 0.18f);
        b.Echo(ClipSynth.Beats(0.5f, bpm), 0.2f, 0.15f);
    }
}
