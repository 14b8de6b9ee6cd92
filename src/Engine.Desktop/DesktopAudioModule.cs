using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Makes the audio sources' sounds through the sound device. Each voice plays an alias of its clip's
/// decoded sound, so one-shots overlap. Without a device (or with sound turned off) it logs one warning
/// and runs silent, keeping the same source state as headless.
/// </summary>
public sealed class DesktopAudioModule : AudioModule
{
    private sealed class Voice
    {
        public Sound Sound;
        public bool Started;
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

    protected internal override void StartVoice(AudioSource source, AudioVoice voice)
    {
        if (!HasDevice || BaseSound(voice.Clip) is not { } sound) return;
        // Voice records are reused: a step sound every half second should not feed the collector.
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Sound = Raylib.LoadSoundAlias(sound);
        v.Started = false;
        voice.BackendHandle = v;
        voices.Add(v);
    }

    protected internal override void StopVoice(AudioSource source, AudioVoice voice)
    {
        if (voice.BackendHandle is not Voice v) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        voices.Remove(v);
        spare.Push(v);
        voice.BackendHandle = null;
    }

    protected override void RestartVoice(AudioSource source, AudioVoice voice)
    {
        if (voice.BackendHandle is Voice v) Raylib.PlaySound(v.Sound);
    }

    protected override void UpdateVoice(AudioSource source, AudioVoice voice, float volume, float pitch, float pan)
    {
        if (voice.BackendHandle is not Voice v) return;
        Raylib.SetSoundVolume(v.Sound, volume);
        Raylib.SetSoundPitch(v.Sound, MathF.Max(0.01f, pitch));
        // The library's pan runs 0 (left) to 1 (right) with 0.5 centred.
        Raylib.SetSoundPan(v.Sound, 0.5f + pan * 0.5f);
        if (!v.Started && !IsSilenced)
        {
            Raylib.PlaySound(v.Sound);
            v.Started = true;
        }
        if (source.IsPausedSelf) Raylib.PauseSound(v.Sound);
        else if (v.Started && !IsSilenced) Raylib.ResumeSound(v.Sound);
    }

    protected override void PauseChanged(bool nowPaused)
    {
        foreach (var v in voices)
        {
            if (!v.Started) continue;
            if (nowPaused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
        }
    }

    /// <summary>Unloads every alias, then the decoded sounds they share, then closes the device; voices that stop later free nothing twice.</summary>
    protected internal override void Shutdown()
    {
        foreach (var v in voices) Raylib.UnloadSoundAlias(v.Sound);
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
