/*
 * Checks what makes up a source's effective volume and which conditions hold its playback.
 * AudioModule keeps the master volume, the group volumes, the pause and the focus mute, and the
 * sources follow it as the world advances. The pause spares sources marked playsWhilePaused, but
 * the focus mute spares none. Clips are silent WAV files in a temporary folder, since only
 * positions and computed volumes are read.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Audio;

/// <summary>Mixer groups under the master volume, and whether losing focus silences the sound.</summary>
public sealed class MixerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mixer-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_source_follows_its_groups_volume_under_the_master_volume()
    {
        using var w = new WorldBuilder();
        var clip = AudioClip.FromFile(SilentWav.Write(Path.Combine(folder, "a.wav"), 5f), w.Runtime.Log);
        var sources = new Dictionary<AudioGroup, AudioSource>();
        // Going through the enum gives every group a source that differs from the others only in
        // its group.
        foreach (var g in Enum.GetValues<AudioGroup>())
        {
            var s = w.With<AudioSource>(g.ToString());
            s.clip = clip;
            s.volume = 0.8f;
            s.group = g;
            s.Play();
            sources[g] = s;
        }
        var audio = w.Runtime.GetModule<AudioModule>();
        audio.MasterVolume = 0.5f;
        audio.SetGroupVolume(AudioGroup.Voices, 0.25f);
        audio.SetGroupVolume(AudioGroup.Music, 0f);
        w.Advance();
        // The three volumes multiply: Effects, whose group was left alone, has 0.8 x 0.5 x 1 =
        // 0.4, and Voices has 0.8 x 0.5 x 0.25 = 0.1.
        Assert.Equal(0.4f, sources[AudioGroup.Effects].EffectiveVolume, 4);
        Assert.Equal(0.1f, sources[AudioGroup.Voices].EffectiveVolume, 4);
        Assert.Equal(0f, sources[AudioGroup.Music].EffectiveVolume, 4);
        Assert.True(sources[AudioGroup.Music].isPlaying, "a group at zero is quiet, not stopped");

        // Values out of range are limited, so 3 becomes 1. NaN needs care of its own, because
        // Math.Clamp would let it through, and it ends up as 0.
        audio.SetGroupVolume(AudioGroup.Voices, 3f);
        audio.MasterVolume = float.NaN;
        Assert.Equal(1f, audio.GroupVolume(AudioGroup.Voices));
        Assert.Equal(0f, audio.MasterVolume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_focus_silences_the_sound_only_while_asked_to(bool muteWhileUnfocused, bool silenced)
    {
        using var w = new WorldBuilder();
        var audio = w.Runtime.GetModule<AudioModule>();
        audio.MuteWhileUnfocused = muteWhileUnfocused;
        w.Runtime.Input().Scripted.SetFocus(false);
        w.Advance(2);
        // IsHeld follows the focus alone, while IsSilenced also needs MuteWhileUnfocused.
        Assert.True(audio.IsHeld, "the focus hold is there either way");
        Assert.Equal(silenced, audio.IsSilenced);
        // Changing the option while unfocused takes effect at once, with no frame advanced.
        audio.MuteWhileUnfocused = !muteWhileUnfocused;
        Assert.Equal(!silenced, audio.IsSilenced);
        w.Runtime.Input().Scripted.SetFocus(true);
        w.Advance(2);
        // Once the focus is back nothing is silenced, whichever way the option was left.
        Assert.False(audio.IsSilenced);
    }

    [Fact]
    public void The_pause_holds_every_source_but_those_that_play_while_paused_and_the_focus_mute_holds_them_all()
    {
        using var w = new WorldBuilder();
        var clip = AudioClip.FromFile(SilentWav.Write(Path.Combine(folder, "long.wav"), 30f), w.Runtime.Log);
        // The 30 s clip loops and the test runs for well under a second, so positions only grow
        // and can be compared directly.
        AudioSource Playing(string name, bool throughPause)
        {
            var s = w.With<AudioSource>(name);
            s.clip = clip;
            s.loop = true;
            s.playsWhilePaused = throughPause;
            s.Play();
            return s;
        }
        var music = Playing("music", throughPause: true);
        var effect = Playing("effect", throughPause: false);
        var audio = w.Runtime.GetModule<AudioModule>();
        w.Advance(5);

        audio.Paused = true;
        float musicAt = music.time, effectAt = effect.time;
        w.Advance(10);
        // Ten frames of 0.02 s make 0.2 s, so 0.15 s leaves some slack.
        Assert.True(music.time > musicAt + 0.15f, $"music went on under the pause: {musicAt} -> {music.time}");
        Assert.Equal(effectAt, effect.time);
        Assert.False(audio.IsSilencedFor(music));
        Assert.True(audio.IsSilencedFor(effect));

        // The pause is still on here, so music has been playing through it and only the lost focus
        // can stop it. The test relies on MuteWhileUnfocused being on by default.
        w.Runtime.Input().Scripted.SetFocus(false);
        w.Advance(2);
        // The position is read again after two frames, once the focus loss has taken hold, so the
        // music's progress up to then does not count.
        musicAt = music.time;
        w.Advance(10);
        Assert.Equal(musicAt, music.time);
        Assert.True(audio.IsSilencedFor(music), "the focus mute silences music too");
    }
}
