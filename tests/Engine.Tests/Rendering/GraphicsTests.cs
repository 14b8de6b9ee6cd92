/*
 * Exercises the graphics module in a headless world: screen captures, quality settings, particle
 * emission and the look a scene file sets. Most tests follow the same path, which is to build a
 * WorldBuilder, change a setting or component, advance frames and read the result back. Captures
 * and particles only make progress when the world advances, so what is asserted depends on the
 * number and length of the frames. Captures and the scene file go into a temporary folder that is
 * deleted after each test.
 */
using System.Buffers.Binary;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class GraphicsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and file names cannot clash between them.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("graphics-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(4, 5120, 2880)]
    public void A_headless_capture_writes_a_png_at_the_enlarged_size_and_reports_it(int superSize, int width, int height)
    {
        using var w = new WorldBuilder();
        string path = Path.Combine(folder, $"shot{superSize}.png");
        // Stays null until the callback runs, and the property pattern below does not match null,
        // so a callback that is never called also fails the test.
        CaptureResult? result = null;
        w.Runtime.Graphics().CaptureScreenshot(path, superSize, r => result = r);
        Assert.False(File.Exists(path), "nothing is written before the frame is drawn");
        w.Advance();
        Assert.True(result is { Succeeded: true }, $"result {result}");
        var bytes = File.ReadAllBytes(path);
        // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so the width is at byte 16 and the height at byte 20, both big-endian. Super size
        // 4 gives 1280 * 4 = 5120 by 720 * 4 = 2880.
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
    }

    [Fact]
    public void A_capture_into_a_missing_folder_fails_with_an_error_and_the_callback_hears_it()
    {
        using var w = new WorldBuilder();
        CaptureResult? result = null;
        // The parent folders do not exist and the capture must not create them; the failure comes
        // back through the callback and the log, not as an exception.
        w.Runtime.Graphics().CaptureScreenshot(Path.Combine(folder, "no", "such", "x.png"), 1, r => result = r);
        w.Advance();
        Assert.True(result is { Succeeded: false }, $"result {result}");
        Assert.True(w.Runtime.Log.Contains("Screen capture", Engine.Device.LogLevel.Error));
    }

    [Fact]
    public void A_capture_callback_that_throws_is_logged_and_does_not_escape_into_the_loop()
    {
        using var w = new WorldBuilder();
        w.Runtime.Graphics().CaptureScreenshot(Path.Combine(folder, "thrower.png"), 1, _ => throw new InvalidOperationException("fault in the callback"));
        var e = Record.Exception(() => w.Advance());
        Assert.Null(e);
        Assert.True(w.Runtime.Log.Contains("fault in the callback", Engine.Device.LogLevel.Error), "the fault is logged");
        // Two more frames show that the failed callback has left nothing behind that throws later.
        Assert.Null(Record.Exception(() => w.Advance(2)));
    }

    /// <summary>
    /// The valid indexes run from 0 to 5, so -1 becomes 0 and 99 becomes 5, while 2 is kept as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 5)]
    public void Quality_levels_outside_the_list_are_clamped(int asked, int got)
    {
        using var w = new WorldBuilder();
        var s = w.Runtime.Graphics().Settings;
        s.SetQualityLevel(asked, applyExpensiveChanges: true);
        Assert.Equal(got, s.QualityLevel);
        Assert.Equal(GraphicsSettings.Presets[got].LodBias, s.LodBias);
    }

    [Fact]
    public void Presets_grow_in_cost_and_only_the_higher_ones_draw_shadows()
    {
        var p = GraphicsSettings.Presets;
        Assert.False(p[0].Shadows || p[1].Shadows || p[2].Shadows);
        Assert.True(p[3].Shadows && p[4].Shadows && p[5].Shadows);
        // Neighbours may be equal; only a drop in point lights or LOD bias from one preset to the
        // next fails.
        for (int i = 1; i < p.Count; i++)
            Assert.True(p[i].MaxPointLights >= p[i - 1].MaxPointLights && p[i].LodBias >= p[i - 1].LodBias, $"preset {i} is cheaper than {i - 1}");
    }

    [Fact]
    public void Target_frame_rate_and_scaling_go_where_the_window_reads_them()
    {
        using var w = new WorldBuilder();
        var s = w.Runtime.Graphics().Settings;
        // The value is set on the settings but read back from the runtime's Time, so the setter
        // has to pass it on.
        s.TargetFrameRate = 30;
        s.FixedDpiScale = 0.5f;
        Assert.Equal(30, w.Runtime.Time.TargetFrameRate);
        Assert.Equal(0.5f, s.EffectiveRenderScale, 3);
    }

    [Fact]
    public void The_window_mode_vertical_sync_and_brightness_tell_of_a_change_only_when_they_change()
    {
        using var w = new WorldBuilder();
        var s = w.Runtime.Graphics().Settings;
        int told = 0;
        s.Changed += () => told++;
        // These three assignments repeat the starting values, so they also pin the defaults:
        // windowed, vertical sync on, brightness 1.
        s.FullScreen = false;
        s.VSync = true;
        s.Brightness = 1f;
        Assert.Equal(0, told);
        s.FullScreen = true;
        s.VSync = false;
        s.Brightness = 1.2f;
        Assert.Equal(3, told);
        // Finite values out of range are clamped to the limits, but NaN is rejected with an
        // exception.
        s.Brightness = 9f;
        Assert.Equal(GraphicsSettings.MaxBrightness, s.Brightness);
        s.Brightness = 0f;
        Assert.Equal(GraphicsSettings.MinBrightness, s.Brightness);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Brightness = float.NaN);
    }

    [Fact]
    public void Particles_are_born_at_the_emission_rate_and_stop_when_emitting_is_off()
    {
        using var w = new WorldBuilder();
        var ps = w.With<ParticleSystem>("Smoke");
        ps.emissionRate = 50f;
        ps.startLifetime = 2f;
        w.AdvanceSeconds(1f);
        // 50 per second for one second is 50 births; the range allows for two fewer, as frame
        // times add up in floats.
        Assert.InRange(ps.ParticleCount, 48, 50);
        // Stopping ends births but leaves living particles alone. Half a second later the oldest
        // is about 1.5 s old, under its 2 s lifetime, so the count holds; after 2 s more even the
        // youngest is past it.
        ps.Stop();
        w.AdvanceSeconds(0.5f);
        Assert.InRange(ps.ParticleCount, 48, 50);
        w.AdvanceSeconds(2f);
        Assert.Equal(0, ps.ParticleCount);
    }

    // Exhaust, dust and sparks emit less than one particle a frame at 60 Hz and more: the share of a particle left
    // over from each frame must carry to the next, or a slow emitter on a fast screen never emits at all.
    [Theory]
    [InlineData(10f, 60)]
    [InlineData(10f, 144)]
    [InlineData(7f, 30)]
    [InlineData(45f, 60)]
    [InlineData(0.5f, 60)]
    public void A_slow_emitter_gives_its_rate_on_any_screen(float rate, int framesPerSecond)
    {
        using var w = new WorldBuilder();
        var ps = w.With<ParticleSystem>("Exhaust");
        ps.emissionRate = rate;
        // Far longer than the 4 s run, so no particle dies and the count equals the births.
        ps.startLifetime = 100f;

        w.AdvanceSeconds(4f, 1f / framesPerSecond);

        float expected = rate * 4f;
        // At 10 per second and 144 Hz a frame adds only about 0.07 of a particle, yet 4 s must
        // give 40. The tolerance covers one particle still pending or rounded across the last
        // frame.
        Assert.True(MathF.Abs(ps.ParticleCount - expected) <= 1.01f, $"{rate}/s at {framesPerSecond} Hz: {ps.ParticleCount} particles in 4 s, expected {expected}");
    }

    [Theory]
    [InlineData(0.02f, 0.2f)]
    [InlineData(1f / 60f, 0.25f)]
    public void Every_particle_lives_its_lifetime_and_no_longer(float frame, float lifetime)
    {
        using var w = new WorldBuilder();
        var ps = w.With<ParticleSystem>("Sparks");
        ps.emissionRate = 1f / frame; // one a frame
        // The limit below is the number of frames in a lifetime plus one: 0.2 / 0.02 gives 10, so
        // at most 11 may be alive.
        ps.startLifetime = lifetime;
        // Ages add up in floats, so the last frame of a lifetime may or may not still count.
        int most = (int)MathF.Round(lifetime / frame) + 1;
        for (int f = 0; f < 200; f++)
        {
            w.Advance(1, frame);
            var alive = ps.Particles;
            Assert.True(alive.Length <= most, $"frame {f}: {alive.Length} alive, at most {most} with a lifetime of {lifetime} s");
            // Born one a frame, aged together: no two share an age, so none skipped a frame of ageing.
            var ages = new List<float>();
            foreach (var p in alive) ages.Add(p.Age);
            ages.Sort();
            for (int i = 1; i < ages.Count; i++)
                Assert.True(MathF.Abs(ages[i] - ages[i - 1] - frame) < 1e-4f, $"frame {f}: ages {string.Join(" ", ages.Select(a => a.ToString("0.000")))}");
        }
    }

    // A wheel's dust with a rate of 1e30 once looped for every wished birth, and a pool whose
    // maximum was int.MaxValue doubled at every particle (3.44 GB after a 3-second drive).
    [Theory]
    [InlineData(1e30f, 120, 120)]
    [InlineData(3.4e38f, int.MaxValue, ParticleSystem.MostParticles)]
    [InlineData(60f, int.MaxValue, 15)]
    [InlineData(60f, 5000, 15)]
    [InlineData(1e9f, -5, 0)]
    public void Births_and_the_pool_are_bounded_by_the_capacity_whatever_the_rate(float rate, int max, int expected)
    {
        using var w = new WorldBuilder();
        var ps = w.With<ParticleSystem>("Dust");
        ps.emissionRate = rate;
        ps.maxParticles = max;
        // Long enough that nothing dies in the four frames below, so the count can only stay or
        // grow.
        ps.startLifetime = 60f;

        // One frame of 0.25 s at 60 per second is 15 births, under either maximum. The huge rates
        // are cut to the capacity, and a negative maximum allows none.
        w.Advance(1, 0.25f);

        Assert.Equal(expected, ps.ParticleCount);
        // The pool is at most twice what lives in it (it doubles when full), never the maximum asked for.
        Assert.True(ps.PoolSize <= Math.Max(16, 2 * expected), $"rate {rate}, max {max}: pool of {ps.PoolSize} for {ps.ParticleCount}");
        // Further frames may add births up to the capacity, but the pool must still follow the
        // living count.
        w.Advance(3, 0.25f);
        Assert.InRange(ps.ParticleCount, expected, ps.Capacity);
        Assert.True(ps.PoolSize <= Math.Max(16, 2 * ps.ParticleCount), $"rate {rate}, max {max}: pool of {ps.PoolSize} for {ps.ParticleCount}");
    }

    [Fact]
    public void Scene_settings_give_the_sky_and_fog()
    {
        // With no content root, the scene is loaded by the full path of the file written below.
        using var w = new WorldBuilder(new RuntimeOptions { ContentRoot = null });
        string file = Path.Combine(folder, "look.json");
        File.WriteAllText(file, """{"settings": {"sky": "#102030", "fog": {"color": [1, 0, 0], "start": 5, "end": 50}}, "objects": []}""");
        Assert.True(w.Runtime.Scenes.LoadNow(file));
        var look = w.Runtime.Graphics().Look;
        // The red byte of #102030 is 0x10, scaled to 0..1 by 255. The fog block has no on/off
        // field, so its presence alone must turn fog on.
        Assert.Equal((0x10 / 255f, true, 5f, 50f), (look.SkyColor.R, look.FogEnabled, look.FogStart, look.FogEnd));
    }
}
