using Engine.Content;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips at its object's position. <see cref="Play"/> (re)starts <see cref="clip"/>;
/// <see cref="PlayOnce"/> adds overlapping plays of any clip. Time advances in real seconds times the
/// pitch while the global pause is off, also headless, so <see cref="isPlaying"/> and <see cref="time"/>
/// can be read in tests. A spatial source (<see cref="spatialBlend"/> 1) gets quieter with distance to the
/// main camera and is panned and Doppler-shifted by it. Changes act at the end of the frame.
/// </summary>
public class AudioSource : Component
{
    private float vol = 1f;
    private float pitchValue = 1f;
    private float blend;
    private AudioVoice? main;
    private bool pausedSelf;
    internal readonly List<AudioVoice> OneShots = new();

    public AudioClip? clip;
    public bool loop;

    /// <summary>The mixer group whose volume this source follows (under the master volume).</summary>
    public AudioGroup group = AudioGroup.Effects;

    /// <summary>Starts <see cref="clip"/> when the source first goes live.</summary>
    public bool playOnAwake;
    public bool mute;

    /// <summary>Keeps sounding under the game's pause (<see cref="AudioModule.Paused"/>), as music does; the focus hold still silences it.</summary>
    public bool playsWhilePaused;

    /// <summary>Distance within which a spatial source is at full volume, metres.</summary>
    [ContentRange(0, 100_000)] public float minDistance = 1f;

    /// <summary>Distance beyond which a spatial source gets no quieter (linear roll-off: silent), metres.</summary>
    [ContentRange(0, 1e6)] public float maxDistance = 500f;
    public DistanceFade distanceFade = DistanceFade.Logarithmic;

    /// <summary>How strongly relative motion changes the pitch; 0 for none.</summary>
    [ContentRange(0, 5)] public float dopplerLevel = 1f;

    /// <summary>Volume 0..1; writes outside are limited to it.</summary>
    [ContentRange(0, 1)] public float volume { get => vol; set => vol = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed, 0..3; writes outside are limited to it.</summary>
    [ContentRange(0, 3)] public float pitch { get => pitchValue; set => pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }

    /// <summary>0 plays flat (no distance effects), 1 fully positional; writes limited to 0..1.</summary>
    [ContentRange(0, 1)] public float spatialBlend { get => blend; set => blend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>True while the main clip or any one-shot plays (a paused source is not playing).</summary>
    public bool isPlaying => !pausedSelf && (main != null || OneShots.Count > 0);

    /// <summary>Seconds into the main clip (0 when stopped).</summary>
    public float time => main?.Time ?? 0f;

    /// <summary>The main clip's voice while it plays.</summary>
    public AudioVoice? MainVoice => main;

    /// <summary>Volume after distance, mute, the group's and the master volume, as last computed (0..1).</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>Pitch after Doppler shift, as last computed.</summary>
    public float EffectivePitch { get; internal set; } = 1f;

    /// <summary>Stereo position as last computed: -1 left, 0 centre, 1 right.</summary>
    public float Pan { get; internal set; }

    private AudioModule Module => Runtime.AudioModule;

    /// <summary>(Re)starts <see cref="clip"/> from the beginning; does nothing without a clip.</summary>
    public void Play()
    {
        pausedSelf = false;
        if (clip == null) return;
        if (main != null) Module.EndVoice(this, main);
        main = Module.RentVoice().Begin(clip, loop, 1f, Runtime.Time.FrameCount);
        Module.StartVoice(this, main);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        pausedSelf = false;
        if (main != null) Module.EndVoice(this, main);
        main = null;
        foreach (var v in OneShots) Module.EndVoice(this, v);
        OneShots.Clear();
    }

    /// <summary>Holds the source where it is until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause() => pausedSelf = true;

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => pausedSelf = false;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPausedSelf => pausedSelf;

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever plays already, at <paramref name="volumeScale"/> of the source's volume. A null clip plays nothing.</summary>
    public void PlayOnce(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null) return;
        var v = Module.RentVoice().Begin(oneShotClip, false, Math.Max(0f, volumeScale), Runtime.Time.FrameCount);
        OneShots.Add(v);
        Module.StartVoice(this, v);
    }

    /// <summary>The main voice ended (not looping): forget it.</summary>
    internal void MainEnded() => main = null;

    protected internal override void BecameLive()
    {
        Module.Sources.Add(this);
        if (playOnAwake && main == null) Play();
    }

    protected internal override void BecameDormant()
    {
        Stop();
        Module.Forget(this);
    }
}
