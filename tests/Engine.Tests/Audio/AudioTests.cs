/*
 * Checks how audio sources advance, fade, pan and shift in pitch on simulated world time, and how
 * clip lengths are read from WAV and Ogg files. Source builds a world with one idle source and a
 * silent clip, and Heard extends it with a main camera as the listener and starts playback. Both
 * hand the world to the caller, who must dispose it. Sound files are written to a temporary folder
 * that is deleted after the test.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder and fixed
    /// names such as "clip" cannot collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("audio-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A silent 16-bit mono WAV of <paramref name="seconds"/> at 8 kHz.</summary>
    private string Wav(string name, float seconds) => SilentWav.Write(Path.Combine(folder, name + ".wav"), seconds);

    private (WorldBuilder, AudioSource) Source(float clipSeconds, bool loop = false)
    {
        var w = new WorldBuilder();
        var s = w.With<AudioSource>("Speaker");
        s.clip = AudioClip.FromFile(Wav("clip", clipSeconds), w.Runtime.Log);
        s.loop = loop;
        return (w, s);
    }

    [Fact]
    public void A_played_clip_advances_headless_and_stops_at_its_end()
    {
        var (w, s) = Source(1f);
        using var _ = w;
        s.Play();
        w.AdvanceSeconds(0.5f);
        Assert.True(s.isPlaying);
        // The range leaves room for the position being a frame or two behind the world's clock.
        Assert.InRange(s.time, 0.45f, 0.52f);
        w.AdvanceSeconds(0.6f);
        Assert.False(s.isPlaying);
        // A source that ran out goes back to position 0 instead of staying at the end of its clip.
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// Pitch scales the playback speed: at pitch 2 the 1 s clip is over after 0.5 s, so it has
    /// ended by 0.6 s, while at pitch 1 it still runs. The looping clip is in its third round after
    /// 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0.6f, false)]
    [InlineData(false, 1f, 0.6f, true)]
    [InlineData(true, 1f, 2.5f, true)]
    public void Pitch_and_loop_decide_when_a_clip_ends(bool loop, float pitch, float seconds, bool stillPlaying)
    {
        var (w, s) = Source(1f, loop);
        using var _ = w;
        s.pitch = pitch;
        s.Play();
        w.AdvanceSeconds(seconds);
        Assert.True(s.isPlaying == stillPlaying, $"loop {loop}, pitch {pitch}, after {seconds} s: playing {s.isPlaying}");
        if (loop) Assert.InRange(s.time, 0f, 1f);
    }

    [Fact]
    public void The_global_pause_freezes_every_source()
    {
        var (w, s) = Source(1f);
        using var _ = w;
        s.Play();
        w.AdvanceSeconds(0.2f);
        w.Runtime.Audio().Paused = true;
        float at = s.time;
        // 2 s is longer than what is left of the clip, so a source that ignored the pause would
        // have ended and gone back to 0.
        w.AdvanceSeconds(2f);
        Assert.Equal(at, s.time);
        w.Runtime.Audio().Paused = false;
        w.AdvanceSeconds(0.2f);
        Assert.True(s.time > at);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var (w, s) = Source(1f);
        using var _ = w;
        var shot = AudioClip.FromFile(Wav("shot", 0.3f), w.Runtime.Log);
        s.PlayOnce(shot);
        w.Advance();
        s.PlayOnce(shot);
        w.Advance();
        Assert.Equal(2, s.OneShots.Count);
        // Play was never called, so the one-shots alone make the source count as playing.
        Assert.True(s.isPlaying);
        w.AdvanceSeconds(0.5f);
        Assert.Empty(s.OneShots);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Logarithmic fading is the minimum distance over the distance: 1 / 4 gives 0.25, and closer
    /// than 1 m it stays at full volume. Linear fading runs from 1 m to 20 m: (20 - 10.5) / 19
    /// gives 0.5, and beyond 20 m nothing is left.
    /// </summary>
    [Theory]
    [InlineData(DistanceFade.Logarithmic, 0.5f, 1f)]
    [InlineData(DistanceFade.Logarithmic, 4f, 0.25f)]
    [InlineData(DistanceFade.Linear, 10.5f, 0.5f)]
    [InlineData(DistanceFade.Linear, 50f, 0f)]
    public void Spatial_volume_falls_with_distance_to_the_main_camera(DistanceFade mode, float distance, float expected)
    {
        var (w, s) = Source(5f, loop: true);
        using var _ = w;
        var ear = w.Object("Ear").Add<Engine.Rendering.Camera>();
        // The tag makes this camera the listener. It stays at the origin, so the source's z is the
        // distance.
        ear.Owner.Tag = Engine.Rendering.Camera.MainCameraTag;
        s.Transform.Position = new Vector3(0, 0, distance);
        s.distanceFade = mode;
        s.minDistance = 1f;
        s.maxDistance = 20f;
        s.spatialBlend = 1f;
        s.volume = 1f;
        s.Play();
        w.Advance(2);
        Assert.True(MathF.Abs(s.EffectiveVolume - expected) < 1e-3f, $"{mode} at {distance} m: {s.EffectiveVolume}, expected {expected}");
    }

    /// <summary>A looping source at <paramref name="at"/> and a main camera at the origin facing +z, turned by <paramref name="earYaw"/> degrees.</summary>
    private (WorldBuilder, AudioSource) Heard(Vector3 at, float spatialBlend, float earYaw = 0f)
    {
        // The 5 s clip loops so that it cannot run out while a test is still measuring.
        var (w, s) = Source(5f, loop: true);
        var ear = w.Object("Ear").Add<Engine.Rendering.Camera>();
        ear.Owner.Tag = Engine.Rendering.Camera.MainCameraTag;
        ear.Transform.Rotation = Engine.Core.MathUtil.FromEuler(0, earYaw, 0);
        s.Transform.Position = at;
        s.minDistance = 1f;
        s.maxDistance = 20f;
        s.distanceFade = DistanceFade.Linear;
        s.spatialBlend = spatialBlend;
        s.volume = 1f;
        s.Play();
        // Pan, volume and pitch are read only after frames have run with the new positions.
        w.Advance(2);
        return (w, s);
    }

    // The listener's right is +x when it faces +z; turned round, the same source is on its left. A flat (2D)
    // sound has no side and no distance: music and the interface sound the same wherever the camera is.
    [Theory]
    [InlineData("right", 5f, 0f, 1f, 0f, 1f, 0.789f)]
    [InlineData("left", -5f, 0f, 1f, 0f, -1f, 0.789f)]
    [InlineData("ahead", 0f, 5f, 1f, 0f, 0f, 0.789f)]
    [InlineData("right, listener turned round", 5f, 0f, 1f, 180f, -1f, 0.789f)]
    [InlineData("right, listener turned left", 0f, 5f, 1f, -90f, 1f, 0.789f)]
    [InlineData("right, half spatial", 5f, 0f, 0.5f, 0f, 0.5f, 0.895f)]
    [InlineData("far right, flat", 19f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData("far right, spatial", 19f, 0f, 1f, 0f, 1f, 0.053f)]
    public void A_source_is_heard_from_its_side_and_a_flat_one_from_nowhere(string where, float x, float z, float spatialBlend, float earYaw, float pan, float volume)
    {
        // With linear fading from 1 m to 20 m, a source at 5 m has (20 - 5) / 19 = 0.789 and one
        // at 19 m has 1 / 19 = 0.053. A spatial blend of 0.5 goes halfway from the flat values:
        // the volume is (1 + 0.789) / 2 = 0.895 and the pan 0.5.
        var (w, s) = Heard(new Vector3(x, 0, z), spatialBlend, earYaw);
        using var _ = w;

        Assert.True(MathF.Abs(s.Pan - pan) < 1e-3f, $"{where}: pan {s.Pan}, expected {pan}");
        Assert.True(MathF.Abs(s.EffectiveVolume - volume) < 2e-3f, $"{where}: volume {s.EffectiveVolume}, expected {volume}");
    }

    // The buggy's engine rises in pitch as it comes and falls as it goes: 34.3 m/s is a tenth of the speed of sound.
    [Theory]
    [InlineData("coming", -1f, 1f, 343f / (343f - 34.3f))]
    [InlineData("going", 1f, 1f, 343f / (343f + 34.3f))]
    [InlineData("coming, no Doppler", -1f, 0f, 1f)]
    [InlineData("standing", 0f, 1f, 1f)]
    public void A_moving_source_is_heard_higher_as_it_comes_and_lower_as_it_goes(string how, float direction, float dopplerLevel, float pitch)
    {
        // Five steps of 0.686 m move the source about 3.4 m, so from 30 m it never passes the
        // listener and keeps coming or going throughout. This is beyond the 20 m maximum distance,
        // but the pitch does not depend on the volume.
        var (w, s) = Heard(new Vector3(0, 0, 30), spatialBlend: 1f);
        using var _ = w;
        s.dopplerLevel = dopplerLevel;
        for (int i = 0; i < 5; i++)
        {
            // Along z towards or away from the listener at the origin, 34.3 m/s in frames of 0.02 s.
            s.Transform.Position += new Vector3(0, 0, direction * 34.3f * 0.02f);
            w.Advance(1);
        }

        // Coming gives 343 / 308.7, about 1.111, and going 343 / 377.3, about 0.909.
        Assert.True(MathF.Abs(s.EffectivePitch - pitch) < 2e-3f, $"{how}: pitch {s.EffectivePitch}, expected {pitch}");
    }

    [Fact]
    public void Volume_and_spatial_blend_are_limited_to_zero_to_one()
    {
        var (w, s) = Source(1f);
        using var _ = w;
        s.volume = 10f;
        s.spatialBlend = -3f;
        // The values are limited when they are set, so reading them back gives the limited value
        // without a frame in between.
        Assert.Equal((1f, 0f), (s.volume, s.spatialBlend));
        s.volume = -0.8f;
        Assert.Equal(0f, s.volume);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_goes_live()
    {
        using var w = new WorldBuilder();
        var o = w.Object("Speaker");
        // Deactivating the object first leaves time to set the clip and playOnAwake before the
        // source goes live. Activation then starts it at once, with no frame advanced.
        o.IsActive = false;
        var s = o.Add<AudioSource>();
        s.clip = AudioClip.FromFile(Wav("loop", 1f), w.Runtime.Log);
        s.playOnAwake = true;
        Assert.False(s.isPlaying);
        o.IsActive = true;
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void An_ogg_file_length_comes_from_its_headers()
    {
        // First page: 27-byte header, one segment, then the Vorbis identification packet; last page granule 66150.
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        // Byte 26 of an Ogg page header is the number of segments, and the byte after it is the
        // length of that single segment, the 30-byte packet.
        first[26] = 1;
        first[27] = 30;
        // Packet type 1 marks the identification header, and the word "vorbis" follows it.
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        // Within the packet the channel count is at offset 11 and the sample rate at offset 12.
        // The packet starts at 28, after the header and the segment table.
        first[28 + 11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(28 + 12), 44100);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // The granule position at offset 6 of the last page is the stream's length in samples:
        // 66150 / 44100 = 1.5 s.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), 66150);
        string path = Path.Combine(folder, "a.ogg");
        File.WriteAllBytes(path, first.Concat(last).ToArray());
        var info = AudioFileInfo.Read(path);
        Assert.Equal((44100, 2, 1.5f), (info.SampleRate, info.Channels, info.LengthSeconds));
    }

    [Theory]
    [InlineData("whole", 40f)]
    [InlineData("cut short", 10f)]
    [InlineData("chunk after the samples", 40f)]
    public void A_wav_files_length_comes_from_its_headers_and_the_bytes_really_there(string shape, float seconds)
    {
        // 40 s at 8 kHz: the samples run far past the first part of the file that is read for its headers.
        var bytes = SilentWav.Bytes(40f);
        // Keeps the 44-byte header and 10 s of samples, 8000 a second at 2 bytes each. The header
        // still announces 40 s, so only the real file size can give 10.
        if (shape == "cut short") bytes = bytes[..(44 + 8000 * 2 * 10)];
        // Appends a chunk with a 4-byte body. Its 12 bytes must not be counted as sound.
        if (shape == "chunk after the samples") bytes = [.. bytes, .. "LIST"u8, 4, 0, 0, 0, .. "INFO"u8];
        string path = Path.Combine(folder, "long.wav");
        File.WriteAllBytes(path, bytes);
        Assert.Equal(seconds, AudioFileInfo.Read(path).LengthSeconds, 3);
    }

    [Fact]
    public void A_wav_file_with_fewer_than_8_bits_a_sample_is_refused_not_divided_by_zero()
    {
        using var w = new WorldBuilder();
        var bytes = SilentWav.Bytes(1f);
        // Offset 34 of the header holds the bits per sample. With 4 bits, a whole-number division
        // by 8 gives 0 bytes a sample, and dividing by that would throw.
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 4);
        string path = Path.Combine(folder, "nibbles.wav");
        File.WriteAllBytes(path, bytes);
        Assert.Null(AudioClip.FromFile(path, w.Runtime.Log));
        Assert.Contains(w.Runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error && l.Text.Contains("nibbles.wav"));
    }

    [Fact]
    public void A_file_that_is_not_sound_gives_no_clip_and_one_error()
    {
        using var w = new WorldBuilder();
        string path = Path.Combine(folder, "bad.wav");
        File.WriteAllText(path, "not a sound");
        Assert.Null(AudioClip.FromFile(path, w.Runtime.Log));
        Assert.Single(w.Runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error && l.Text.Contains("bad.wav"));
    }

    [Fact]
    public void A_source_at_pitch_zero_still_ends_its_one_shots()
    {
        var (w, s) = Source(1f);
        using var _ = w;
        // A one-shot that moved at the source's pitch would stand still at 0 and be held for good.
        // The shot is only 0.001 s long, so half a second is ample for it to end.
        s.pitch = 0f;
        var shot = AudioClip.FromFile(Wav("zero", 0.001f), w.Runtime.Log);
        s.PlayOnce(shot);
        w.AdvanceSeconds(0.5f);
        Assert.True(s.OneShots.Count == 0, $"{s.OneShots.Count} one-shot voices still held at pitch 0");
    }

    [Fact]
    public void Loading_the_same_sound_again_gives_the_same_clip_instead_of_reading_it_anew()
    {
        // This creates Audio along with Steps, so the first move below already finds its folder.
        var audio = Directory.CreateDirectory(Path.Combine(folder, "Audio", "Steps")).FullName;
        File.Move(Wav("jump", 0.2f), Path.Combine(folder, "Audio", "jump.wav"));
        File.Move(Wav("step1", 0.1f), Path.Combine(audio, "step1.wav"));
        File.Move(Wav("step2", 0.1f), Path.Combine(audio, "step2.wav"));
        // The content root is the temporary folder, and sounds are asked for by their path below
        // it without the extension.
        using var w = new WorldBuilder(new Engine.Core.RuntimeOptions { ContentRoot = folder });
        var first = AudioClip.Load(w.Runtime, "Audio/jump");
        Assert.NotNull(first);
        Assert.Same(first, AudioClip.Load(w.Runtime, "Audio/jump"));
        var steps = AudioClip.LoadFolder(w.Runtime, "Audio/Steps/");
        var again = AudioClip.LoadFolder(w.Runtime, "Audio/Steps/");
        Assert.Equal(2, steps.Count);
        // Comparing by index also requires the folder to be listed in the same order both times.
        for (int i = 0; i < steps.Count; i++) Assert.Same(steps[i], again[i]);
    }
}
