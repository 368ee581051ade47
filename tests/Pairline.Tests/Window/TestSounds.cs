/*
 * Writes a tone straight into a byte array: a fixed 44-byte header with little-endian fields, then
 * the samples.
 */
using System.Buffers.Binary;

namespace Pairline.Tests.Window;

internal static class TestSounds
{
    /// <summary>A mono 16-bit PCM WAV file of a sine tone; <paramref name="amplitude"/> is a fraction of full scale.</summary>
    public static byte[] SineWav(double frequency, double seconds, double amplitude, int sampleRate)
    {
        var samples = (int)(seconds * sampleRate);
        // Two bytes a sample: half a second at 8000 Hz is 4000 samples, 8044 bytes in all.
        var wav = new byte[44 + (samples * 2)];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field, 8 bytes together: 8036 for that tone.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], wav.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples * 2);
        for (var i = 0; i < samples; i++)
        {
            // An amplitude of 1 peaks at 32767, so it must stay within 0 to 1 for the value to fit
            // a short.
            var value = amplitude * Math.Sin(2 * Math.PI * frequency * i / sampleRate) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)Math.Round(value));
        }
        return wav;
    }
}
