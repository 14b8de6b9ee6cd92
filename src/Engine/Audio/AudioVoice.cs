namespace Engine.Audio;

/// <summary>
/// One sounding clip of a source: its main clip or one overlapping one-shot. Voices are pooled by the
/// audio module: once a voice has ended or been stopped the object may sound another clip, so do not
/// keep one past the frame in which it was read.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { Clip = null!; }

    public AudioClip Clip { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>Extra volume factor of a one-shot (1 for the main clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    internal long StartFrame { get; private set; }

    /// <summary>Backend's playing sound; opaque to the engine.</summary>
    internal object? BackendHandle { get; set; }

    internal AudioVoice Begin(AudioClip clip, bool loop, float volumeScale, long startFrame)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        StartFrame = startFrame;
        Time = 0f;
        BackendHandle = null;
        return this;
    }
}
