using Engine.Core;
using Engine.Resources;

namespace Engine.Audio;

/// <summary>
/// A sound loaded from a WAV or OGG file. Its length is known headless (read from the file's headers);
/// the desktop backend decodes the samples on first play.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string filePath, AudioFileInfo info)
    {
        FilePath = filePath;
        Info = info;
        Name = Path.GetFileNameWithoutExtension(filePath);
    }

    /// <summary>The clip's file name without extension.</summary>
    public string Name { get; }

    /// <summary>Full path of the sound file.</summary>
    public string FilePath { get; }

    /// <summary>Sample rate, channels and frame count.</summary>
    public AudioFileInfo Info { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Info.LengthSeconds;

    /// <summary>Backend's decoded sound; opaque to the engine.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>The clip in <paramref name="filePath"/>; null, with an error logged, when it is missing or not a WAV or OGG file.</summary>
    public static AudioClip? FromFile(string filePath, Device.Log log)
    {
        try { return new AudioClip(Path.GetFullPath(filePath), AudioFileInfo.Read(filePath)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Error($"Sound '{filePath}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The clip at resource path <paramref name="resourcePath"/> ("Audio\jump"); null (logged) when missing. The same file gives the same clip for the runtime's life.</summary>
    public static AudioClip? Load(Runtime runtime, string resourcePath)
    {
        var file = runtime.Resources?.FindAudioClip(resourcePath);
        if (file == null)
        {
            if (runtime.Resources == null) runtime.Log.Error($"Sound '{resourcePath}' cannot be loaded: the runtime has no content folder.");
            return null;
        }
        return Read(runtime, file);
    }

    // Through the runtime's audio module, so that each file is read and decoded once however often it is loaded.
    private static AudioClip? Read(Runtime runtime, string file) => runtime.Audio().ClipAt(file);

    /// <summary>Every clip directly inside resource folder <paramref name="folderPath"/> ("Audio\Steps\"), by file name; clips are shared as with <see cref="Load"/>.</summary>
    public static List<AudioClip> LoadFolder(Runtime runtime, string folderPath)
    {
        var clips = new List<AudioClip>();
        if (runtime.Resources == null) return clips;
        foreach (var file in runtime.Resources.FindFolderFiles(folderPath, ResourceLibrary.AudioExtensions))
            if (Read(runtime, file) is { } clip) clips.Add(clip);
        return clips;
    }

    public override string ToString() => Name;
}
