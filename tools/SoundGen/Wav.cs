/*
 * Writes a 44-byte header and then the samples in one forward pass, since both size fields follow
 * from the sample count.
 */
namespace SoundGen;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 100 samples give 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping before the cast stops overshoot from wrapping: 1.5 becomes 32767.
        foreach (float x in samples) w.Write((short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f));
    }
}
