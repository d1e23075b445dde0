/*
 * Writes a 44-byte header, with sizes computed up front from the sample count, then the samples in
 * one forward pass.
 */
namespace Tools.Generators;

/// <summary>Writes samples in [-1, 1] as a 16-bit mono PCM WAV, the format every generator ships.</summary>
public static class Wav
{
    public static void Write(Stream stream, float[] samples, int sampleRate)
    {
        const short channels = 1, bitsPerSample = 16;
        int dataBytes = samples.Length * 2;
        // The caller keeps ownership of the stream, which stays open after the writer is disposed.
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // header.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bitsPerSample / 8);
        w.Write((short)(channels * bitsPerSample / 8));
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Full scale maps to ±32000, inside the short range, so the cast cannot overflow.
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32000));
    }
}
