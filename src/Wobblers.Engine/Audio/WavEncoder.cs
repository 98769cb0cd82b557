/*
 * Builds a whole WAV image in memory: a 44-byte header, then the samples as little-endian 16-bit
 * values. Encode allocates the exact size and Write goes through it, while Fill does the work and
 * needs a target at least that large.
 */
using System.Buffers.Binary;

namespace Wobblers.Engine.Audio;

/// <summary>Encodes mono float samples as a 16-bit PCM WAV image (the form the audio device loads from memory).</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        Fill(bytes, samples, sampleRate);
        return bytes;
    }

    public static void Write(Stream output, ReadOnlySpan<float> samples, int sampleRate) =>
        output.Write(Encode(samples, sampleRate));

    /// <summary>Writes the image into <paramref name="target"/>, which holds <see cref="HeaderSize"/> + 2 bytes per sample.</summary>
    public static void Fill(Span<byte> target, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(target);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 100
        // samples give 236 in a 244-byte image.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(target[8..]);
        "fmt "u8.CopyTo(target[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], sampleRate);
        // Bytes per second: one channel of 2 bytes, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataBytes);
        Span<byte> data = target[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Mixed tones can add up past full scale; without the clamp the cast to short could
            // not hold them. Full scale maps to 32767 and -32767.
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(clamped * short.MaxValue));
        }
    }
}
