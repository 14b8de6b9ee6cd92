using System.Buffers.Binary;

namespace Engine.Testing;

/// <summary>Silent WAV files for tests that need a clip to play: 16-bit mono at 8 kHz, no content folder needed.</summary>
public static class SilentWav
{
    private const int SampleRate = 8000;

    /// <summary>Writes a silent clip of <paramref name="seconds"/> to <paramref name="path"/> and returns the path.</summary>
    public static string Write(string path, float seconds)
    {
        File.WriteAllBytes(path, Bytes(seconds));
        return path;
    }

    /// <summary>The bytes of a silent clip of <paramref name="seconds"/>: a 44-byte header and zero samples.</summary>
    public static byte[] Bytes(float seconds)
    {
        int frames = (int)(SampleRate * seconds);
        var b = new byte[44 + frames * 2];
        void Tag(int at, string t) { for (int i = 0; i < 4; i++) b[at + i] = (byte)t[i]; }
        Tag(0, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8); Tag(8, "WAVE");
        Tag(12, "fmt "); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), SampleRate); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Tag(36, "data"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        return b;
    }
}
