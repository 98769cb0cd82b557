namespace Wobblers.Engine.Audio;

/// <summary>One note read from a pattern: its first step, its length in steps, its pitch (none: the
/// instrument's own) and its loudness.</summary>
internal readonly record struct PatternNote(int Step, int Steps, float? Frequency, float Velocity);
