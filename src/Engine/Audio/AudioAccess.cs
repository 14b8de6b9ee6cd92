using Engine.Core;

namespace Engine.Audio;

/// <summary>Short access to the audio module.</summary>
public static class AudioAccess
{
    /// <summary>The runtime's audio module (silent headless unless a desktop backend was attached).</summary>
    public static AudioModule Audio(this Runtime runtime) => runtime.AudioModule;
}
