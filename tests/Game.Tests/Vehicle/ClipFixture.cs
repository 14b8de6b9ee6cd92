using Engine.Audio;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Vehicle;

/// <summary>Silent clips written to a temporary folder, for sources that must be heard playing.</summary>
internal static class ClipFixture
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "buggy-clips-" + Environment.ProcessId);

    /// <summary>A silent 16-bit mono clip of <paramref name="seconds"/> at 8 kHz.</summary>
    public static AudioClip Silence(Runtime runtime, float seconds = 1f)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, $"silence{seconds:F2}.wav");
        if (!File.Exists(path)) SilentWav.Write(path, seconds);
        return AudioClip.FromFile(path, runtime.Log)!;
    }
}
