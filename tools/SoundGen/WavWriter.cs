/*
 * Writes a 44-byte header followed by the samples as 16-bit integers, relying on BinaryWriter for
 * little-endian order.
 */
using System.Text;
using SoundGen.Dsp;

namespace SoundGen;

/// <summary>Writes a sound as a 16-bit PCM mono RIFF/WAVE file.</summary>
public static class WavWriter
{
    public static void Write(string path, Sound sound)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        int blockAlign = channels * bitsPerSample / 8;
        int dataBytes = sound.Length * blockAlign;

        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows this field: 4 bytes for WAVE, 24 for the fmt chunk, 8 for the data
        // header, then the samples.
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sound.SampleRate);
        w.Write(sound.SampleRate * blockAlign);
        // The cast picks the two-byte overload; an int would write four bytes and shift the rest
        // of the header.
        w.Write((short)blockAlign);
        w.Write(bitsPerSample);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        foreach (float s in sound.Samples)
        {
            // Without the clamp, 1.2 would scale to 39320, beyond the short range.
            double clamped = Math.Clamp(s, -1.0f, 1.0f);
            w.Write((short)Math.Round(clamped * 32767.0));
        }
    }
}
