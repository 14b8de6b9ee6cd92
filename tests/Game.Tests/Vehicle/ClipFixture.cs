using System.Buffers.Binary;
using Engine.Audio;
using Engine.Core;

namespace Game.Tests.Vehicle;

/// <summary>Silent clips written to a temporary folder, for sources that must be heard playing.</summary>
internal static class ClipFixture
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "buggy-clips-" + Environment.ProcessId);

    /// <summary>A silent 16-bit mono clip of <paramref name="seconds"/> at 8 kHz.</summary>
    public static AudioClip Silence(Runtime runtime, float seconds = 1f)
    {
        Directory.CreateDirectory(Folder);
        int frames = (int)(8000 * seconds);
        var b = new byte[44 + frames * 2];
        void Tag(int at, string t) { for (int i = 0; i < 4; i++) b[at + i] = (byte)t[i]; }
        Tag(0, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8); Tag(8, "WAVE");
        Tag(12, "fmt "); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Tag(36, "data"); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        string path = Path.Combine(Folder, $"silence{seconds:F2}.wav");
        if (!File.Exists(path)) File.WriteAllBytes(path, b);
        return AudioClip.FromFile(path, runtime.Log)!;
    }
}
