using Engine.Audio;
using Engine.Core;
using Game.State;

namespace Game.Menus;

/// <summary>The sound channels the settings page offers a volume for: the master volume and the engine's mixer groups.</summary>
public enum SoundChannel { Master, Music, Effects, Voices }

/// <summary>
/// The sound settings of our own: the master volume, the volume of each mixer group and whether the
/// sound goes quiet while the window is away. Each is applied to the audio module at once and kept in
/// the store (written at once; the settings page saves it); the game's boot puts the stored values back.
/// </summary>
public static class SoundSettings
{
    /// <summary>Puts back the stored volumes and the focus mute; absent keys leave the defaults (full volume, muted while away).</summary>
    public static void Restore(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        var audio = runtime.GetModule<AudioModule>();
        foreach (var channel in Enum.GetValues<SoundChannel>())
            if (prefs.Contains(KeyOf(channel))) Apply(audio, channel, prefs.ReadFloat(KeyOf(channel), 1f));
        audio.MuteWhileUnfocused = prefs.ReadInt(PrefKeys.MuteUnfocused, 1) != 0;
    }

    /// <summary>The volume 0..1 of <paramref name="channel"/> as the audio module plays it.</summary>
    public static float Volume(Runtime runtime, SoundChannel channel)
    {
        var audio = runtime.GetModule<AudioModule>();
        return channel == SoundChannel.Master ? audio.MasterVolume : audio.GroupVolume(GroupOf(channel));
    }

    /// <summary>Sets the volume of <paramref name="channel"/> (limited to 0..1) and stores it.</summary>
    public static void SetVolume(Runtime runtime, SoundChannel channel, float volume)
    {
        var audio = runtime.GetModule<AudioModule>();
        Apply(audio, channel, volume);
        runtime.Prefs.WriteFloat(KeyOf(channel), Volume(runtime, channel));
    }

    /// <summary>Sets whether the sound goes quiet while the window is away, and stores it.</summary>
    public static void SetMuteUnfocused(Runtime runtime, bool mute)
    {
        runtime.GetModule<AudioModule>().MuteWhileUnfocused = mute;
        runtime.Prefs.WriteInt(PrefKeys.MuteUnfocused, mute ? 1 : 0);
    }

    /// <summary>The preference key of <paramref name="channel"/>'s volume.</summary>
    public static string KeyOf(SoundChannel channel) => channel switch
    {
        SoundChannel.Master => PrefKeys.MasterVolume,
        SoundChannel.Music => PrefKeys.MusicVolume,
        SoundChannel.Effects => PrefKeys.EffectsVolume,
        SoundChannel.Voices => PrefKeys.VoicesVolume,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "Not a sound channel."),
    };

    private static void Apply(AudioModule audio, SoundChannel channel, float volume)
    {
        // A damaged store may hold any number: the module limits it to 0..1 (NaN is silence).
        if (channel == SoundChannel.Master) audio.MasterVolume = volume;
        else audio.SetGroupVolume(GroupOf(channel), volume);
    }

    private static AudioGroup GroupOf(SoundChannel channel) => channel switch
    {
        SoundChannel.Music => AudioGroup.Music,
        SoundChannel.Voices => AudioGroup.Voices,
        _ => AudioGroup.Effects,
    };
}
