using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Audio;

/// <summary>
/// Advances every live audio source at the end of each frame: voice time in real seconds times pitch
/// (at least <see cref="MinimumPitch"/>),
/// ends of clips, loops, distance volume, pan and Doppler relative to the listener (the main camera).
/// This base class is the headless backend: it keeps all that state without a sound device; a desktop
/// backend subclasses it and makes the sounds. Main thread only.
/// </summary>
public class AudioModule : RuntimeModule
{
    /// <summary>Speed of sound for the Doppler shift, metres a second.</summary>
    public const float SpeedOfSound = 343f;

    private bool paused, held, muteWhileUnfocused = true;
    private float masterVolume = 1f;
    private readonly float[] groupVolumes = [1f, 1f, 1f];
    private Vector3 lastListener;
    private readonly Dictionary<AudioSource, Vector3> lastPositions = new();
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    /// <summary>Lowest pitch a voice advances at, so a source at pitch 0 still ends its one-shots.</summary>
    public const float MinimumPitch = 0.01f;

    public override int Order => 500;

    /// <summary>Live sources.</summary>
    public List<AudioSource> Sources { get; } = new();

    /// <summary>The global pause: while set no source advances or sounds, but those that play while paused (<see cref="AudioSource.playsWhilePaused"/>). Acts at once.</summary>
    public bool Paused
    {
        get => paused;
        set => SetSilence(value, held, muteWhileUnfocused);
    }

    /// <summary>
    /// A hold apart from <see cref="Paused"/> (the window lost focus): silences like it while
    /// <see cref="MuteWhileUnfocused"/> is set, and ending it leaves the game's own pause as it was. Acts at once.
    /// </summary>
    public bool IsHeld
    {
        get => held;
        set => SetSilence(paused, value, muteWhileUnfocused);
    }

    /// <summary>Whether the focus hold (<see cref="IsHeld"/>) silences the sound (true by default); off, sound plays on while the window is away. Acts at once.</summary>
    public bool MuteWhileUnfocused
    {
        get => muteWhileUnfocused;
        set => SetSilence(paused, held, value);
    }

    /// <summary>True while <see cref="Paused"/>, or held while <see cref="MuteWhileUnfocused"/>: no source advances or sounds (but see <see cref="IsSilencedFor"/>).</summary>
    public bool IsSilenced => paused || IsMutedByHold;

    /// <summary>True while <paramref name="source"/> neither advances nor sounds: held while muting then, or paused unless it plays while paused.</summary>
    public bool IsSilencedFor(AudioSource source) => IsMutedByHold || (paused && !source.playsWhilePaused);

    private bool IsMutedByHold => held && muteWhileUnfocused;

    private void SetSilence(bool pause, bool hold, bool muteHeld)
    {
        bool wasPaused = paused, wasMuted = IsMutedByHold;
        paused = pause;
        held = hold;
        muteWhileUnfocused = muteHeld;
        if (wasPaused != paused || wasMuted != IsMutedByHold) SilenceChanged();
    }

    /// <summary>Master volume 0..1 applied to every source; writes outside are limited to it. Acts at the end of the frame.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = ClampVolume(value);
    }

    /// <summary>The volume 0..1 of mixer group <paramref name="group"/> (1 until set).</summary>
    public float GroupVolume(AudioGroup group) => groupVolumes[CheckGroup(group)];

    /// <summary>Sets the volume of mixer group <paramref name="group"/>, limited to 0..1; acts at the end of the frame.</summary>
    public void SetGroupVolume(AudioGroup group, float volume) => groupVolumes[CheckGroup(group)] = ClampVolume(volume);

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static int CheckGroup(AudioGroup group) =>
        Enum.IsDefined(group) ? (int)group : throw new ArgumentOutOfRangeException(nameof(group), group, "Mixer groups are Effects, Music and Voices.");

    /// <summary>Clips read so far through <see cref="ClipAt"/>, by full path; a failed read is kept as null.</summary>
    protected IReadOnlyDictionary<string, AudioClip?> LoadedClips => clips;

    /// <summary>
    /// The clip in <paramref name="filePath"/>, read once per runtime: every later call gives the same
    /// clip (and so the same decoded sound), and a file that could not be read is logged only once.
    /// </summary>
    public AudioClip? ClipAt(string filePath)
    {
        string full = Path.GetFullPath(filePath);
        if (clips.TryGetValue(full, out var known)) return known;
        var clip = AudioClip.FromFile(full, Runtime.Log);
        clips[full] = clip;
        return clip;
    }

    internal void Forget(AudioSource s)
    {
        Sources.Remove(s);
        lastPositions.Remove(s);
    }

    private readonly Stack<AudioVoice> voicePool = new();

    /// <summary>A voice from the pool (step sounds and shots would otherwise allocate one each).</summary>
    internal AudioVoice RentVoice() => voicePool.Count > 0 ? voicePool.Pop() : new AudioVoice();

    /// <summary>Stops <paramref name="voice"/> in the backend and returns it to the pool.</summary>
    internal void EndVoice(AudioSource source, AudioVoice voice)
    {
        StopVoice(source, voice);
        voice.BackendHandle = null;
        voicePool.Push(voice);
    }

    /// <summary>A voice starts playing (from its <see cref="AudioVoice.Time"/>).</summary>
    protected internal virtual void StartVoice(AudioSource source, AudioVoice voice) { }

    /// <summary>A voice stops for good.</summary>
    protected internal virtual void StopVoice(AudioSource source, AudioVoice voice) { }

    /// <summary>A looping voice wrapped round to its start.</summary>
    protected virtual void RestartVoice(AudioSource source, AudioVoice voice) { }

    /// <summary>A voice's output for this frame: volume 0..1, pitch, pan -1..1.</summary>
    protected virtual void UpdateVoice(AudioSource source, AudioVoice voice, float volume, float pitch, float pan) { }

    /// <summary>The global pause or the focus mute was set or cleared: <see cref="IsSilencedFor"/> may have changed for any source.</summary>
    protected virtual void SilenceChanged() { }

    protected internal override void EndFrame()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        var listener = Runtime.GraphicsModule.MainCamera?.Transform;
        var ear = listener?.Position ?? Vector3.Zero;
        var right = listener?.Right ?? Vector3.UnitX;
        var earVelocity = dt > 0f ? (ear - lastListener) / dt : Vector3.Zero;
        lastListener = ear;
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            var s = Sources[i];
            Spatialise(s, ear, right, earVelocity, dt);
            if (!IsSilencedFor(s) && !s.IsPausedSelf) Advance(s, dt);
            Output(s);
        }
    }

    private void Spatialise(AudioSource s, Vector3 ear, Vector3 right, Vector3 earVelocity, float dt)
    {
        var at = s.Transform.Position;
        var velocity = dt > 0f && lastPositions.TryGetValue(s, out var before) ? (at - before) / dt : Vector3.Zero;
        lastPositions[s] = at;
        float blend = s.spatialBlend;
        float gain = 1f + (Attenuation(s, Vector3.Distance(at, ear)) - 1f) * blend;
        float mix = masterVolume * ((uint)s.group < (uint)groupVolumes.Length ? groupVolumes[(int)s.group] : 1f);
        s.EffectiveVolume = s.mute ? 0f : Math.Clamp(s.volume * gain * mix, 0f, 1f);
        var toSource = at - ear;
        float dist = toSource.Length();
        var dir = dist > 1e-4f ? toSource / dist : Vector3.Zero;
        s.Pan = Math.Clamp(Vector3.Dot(dir, right) * blend, -1f, 1f);
        // Closing speed: positive when source and listener approach each other.
        float closing = Vector3.Dot(earVelocity, dir) - Vector3.Dot(velocity, dir);
        float shift = SpeedOfSound / MathF.Max(1f, SpeedOfSound - s.dopplerLevel * blend * closing);
        s.EffectivePitch = s.pitch * Math.Clamp(shift, 0.5f, 2f);
    }

    /// <summary>Volume factor 0..1 at <paramref name="distance"/> metres for <paramref name="s"/>'s roll-off.</summary>
    public static float Attenuation(AudioSource s, float distance)
    {
        float min = MathF.Max(1e-3f, s.minDistance), max = MathF.Max(min, s.maxDistance);
        float d = Math.Clamp(distance, min, max);
        if (s.distanceFade == DistanceFade.Logarithmic) return min / d;
        return max > min ? 1f - (d - min) / (max - min) : 1f;
    }

    private void Advance(AudioSource s, float dt)
    {
        long frame = Runtime.Time.FrameCount;
        float step = dt * MathF.Max(MinimumPitch, s.EffectivePitch);
        if (s.MainVoice is { } main && main.StartFrame != frame && !Step(s, main, step))
        {
            s.MainEnded();
            EndVoice(s, main);
        }
        for (int i = s.OneShots.Count - 1; i >= 0; i--)
        {
            var v = s.OneShots[i];
            if (v.StartFrame == frame || Step(s, v, step)) continue;
            s.OneShots.RemoveAt(i);
            EndVoice(s, v);
        }
    }

    /// <summary>Moves a voice on; false when it has ended.</summary>
    private bool Step(AudioSource s, AudioVoice v, float step)
    {
        float length = v.Clip.Length;
        v.Time += step;
        if (v.Time < length) return true;
        if (!v.Loop || length <= 0f) return false;
        v.Time %= length;
        RestartVoice(s, v);
        return true;
    }

    private void Output(AudioSource s)
    {
        if (s.MainVoice is { } main) UpdateVoice(s, main, s.EffectiveVolume, s.EffectivePitch, s.Pan);
        foreach (var v in s.OneShots) UpdateVoice(s, v, Math.Clamp(s.EffectiveVolume * v.VolumeScale, 0f, 1f), s.EffectivePitch, s.Pan);
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        lastPositions.Clear();
        foreach (var s in Sources) lastPositions[s] = s.Transform.Position;
    }
}
