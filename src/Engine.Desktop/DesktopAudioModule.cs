using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Makes the audio sources' sounds through the sound device. Each voice of a short clip plays an alias
/// of its clip's decoded sound, so one-shots overlap; a long clip (music, <see cref="StreamFromSeconds"/>
/// and more) is streamed from its file by a stream of the voice's own, which the device loops without a
/// gap. Without a device (or with sound turned off) it logs one warning and runs silent, keeping the
/// same source state as headless.
/// </summary>
public sealed class DesktopAudioModule : AudioModule
{
    /// <summary>Clips at least this long, seconds, are streamed rather than decoded whole (a minute of music decoded would take some 20 MB).</summary>
    public const float StreamFromSeconds = 10f;

    /// <summary>Frames in each half of a stream's buffer: about 1.5 s at 22.05 kHz, so a slow frame or a scene load does not starve it.</summary>
    private const int StreamBufferFrames = 32768;

    private sealed class Voice
    {
        public Sound Sound;
        public Music Stream;
        public bool IsStream;
        public bool Started;
        public AudioSource Source = null!;
    }

    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private readonly List<AudioClip> decoded = new();

    /// <summary>True when a sound device is open.</summary>
    public bool HasDevice { get; private set; }

    internal void Open(bool noSound)
    {
        if (noSound)
        {
            Runtime.Log.Warning("Sound is turned off; the game runs silent.");
            return;
        }
        // The device's own complaints are replaced by our one warning below.
        AlsaQuiet.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        HasDevice = Raylib.IsAudioDeviceReady();
        if (!HasDevice) Runtime.Log.Warning("No sound device is ready; the game runs silent.");
    }

    private Sound? BaseSound(AudioClip clip)
    {
        if (clip.BackendHandle is Sound s) return s;
        if (clip.BackendHandle is false) return null;
        var loaded = Raylib.LoadSound(clip.FilePath);
        if (loaded.FrameCount == 0)
        {
            Runtime.Log.Error($"Sound '{clip.FilePath}' could not be decoded; it plays silent.");
            clip.BackendHandle = false;
            return null;
        }
        clip.BackendHandle = loaded;
        decoded.Add(clip);
        return loaded;
    }

    /// <summary>A stream of <paramref name="clip"/>'s file, looping or not; null (logged once for the clip) when the file cannot be streamed.</summary>
    private Music? OpenStream(AudioClip clip, bool loop)
    {
        if (clip.BackendHandle is false) return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var stream = Raylib.LoadMusicStream(clip.FilePath);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsMusicValid(stream) || stream.FrameCount == 0)
        {
            Runtime.Log.Error($"Sound '{clip.FilePath}' could not be streamed; it plays silent.");
            clip.BackendHandle = false;
            return null;
        }
        stream.Looping = loop;
        return stream;
    }

    protected internal override void StartVoice(AudioSource source, AudioVoice voice)
    {
        if (!HasDevice) return;
        Music? stream = null;
        Sound? sound = null;
        if (voice.Clip.Length >= StreamFromSeconds) stream = OpenStream(voice.Clip, voice.Loop);
        else sound = BaseSound(voice.Clip);
        if (stream == null && sound == null) return;
        // Voice records are reused: a step sound every half second should not feed the collector.
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.IsStream = stream != null;
        if (stream is { } music) v.Stream = music;
        else v.Sound = Raylib.LoadSoundAlias(sound!.Value);
        v.Started = false;
        v.Source = source;
        voice.BackendHandle = v;
        voices.Add(v);
    }

    protected internal override void StopVoice(AudioSource source, AudioVoice voice)
    {
        if (voice.BackendHandle is not Voice v) return;
        Release(v);
        voices.Remove(v);
        v.Source = null!;
        spare.Push(v);
        voice.BackendHandle = null;
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    // A stream loops by itself, without the gap of starting it again from here.
    protected override void RestartVoice(AudioSource source, AudioVoice voice)
    {
        if (voice.BackendHandle is Voice { IsStream: false } v) Raylib.PlaySound(v.Sound);
    }

    protected override void UpdateVoice(AudioSource source, AudioVoice voice, float volume, float pitch, float pan)
    {
        if (voice.BackendHandle is not Voice v) return;
        // The library's pan runs 0 (left) to 1 (right) with 0.5 centred.
        if (v.IsStream)
        {
            Raylib.SetMusicVolume(v.Stream, volume);
            Raylib.SetMusicPitch(v.Stream, MathF.Max(0.01f, pitch));
            Raylib.SetMusicPan(v.Stream, 0.5f + pan * 0.5f);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, MathF.Max(0.01f, pitch));
            Raylib.SetSoundPan(v.Sound, 0.5f + pan * 0.5f);
        }
        bool silenced = IsSilencedFor(source);
        if (!v.Started && !silenced)
        {
            if (v.IsStream) Raylib.PlayMusicStream(v.Stream); else Raylib.PlaySound(v.Sound);
            v.Started = true;
        }
        if (source.IsPausedSelf) Hold(v, true);
        else if (v.Started && !silenced) Hold(v, false);
        // Refills whichever half of the stream's buffer the device has played.
        if (v.IsStream && v.Started) Raylib.UpdateMusicStream(v.Stream);
    }

    private static void Hold(Voice v, bool hold)
    {
        if (v.IsStream)
        {
            if (hold) Raylib.PauseMusicStream(v.Stream); else Raylib.ResumeMusicStream(v.Stream);
        }
        else if (hold) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    protected override void SilenceChanged()
    {
        foreach (var v in voices)
            if (v.Started) Hold(v, IsSilencedFor(v.Source) || v.Source.IsPausedSelf);
    }

    /// <summary>Unloads every alias, then the decoded sounds they share, then closes the device; voices that stop later free nothing twice.</summary>
    protected internal override void Shutdown()
    {
        foreach (var v in voices)
        {
            if (v.IsStream) Raylib.UnloadMusicStream(v.Stream);
            else Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var s in Sources)
        {
            if (s.MainVoice is { } main) main.BackendHandle = null;
            foreach (var shot in s.OneShots) shot.BackendHandle = null;
        }
        foreach (var clip in decoded)
        {
            if (clip.BackendHandle is Sound sound) Raylib.UnloadSound(sound);
            clip.BackendHandle = null;
        }
        decoded.Clear();
        if (HasDevice) Raylib.CloseAudioDevice();
        HasDevice = false;
    }

    /// <summary>Decoded sounds held now (one per clip played since the device opened).</summary>
    internal int DecodedSounds => decoded.Count;
}
