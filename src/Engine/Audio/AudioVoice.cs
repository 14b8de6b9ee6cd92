namespace Engine.Audio;

/// <summary>One sounding clip of a source: its main clip or one overlapping one-shot.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, bool loop, float volumeScale, long startFrame)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        StartFrame = startFrame;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>Extra volume factor of a one-shot (1 for the main clip).</summary>
    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    internal long StartFrame { get; }

    /// <summary>Backend's playing sound; opaque to the engine.</summary>
    internal object? BackendHandle { get; set; }
}
