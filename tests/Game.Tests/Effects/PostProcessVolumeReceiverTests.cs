/*
 * Checks how a PostProcessVolumeReceiver blends a camera's effect profile towards an
 * EffectVolume's settings and back. Most tests build a Rig, whose base profile and volume differ
 * in chosen fields, then call SetValues with a percentage, or ResetValues, and read the result
 * from the working profile that the stack shows. No frame has to pass between such a call and the
 * check. The last test takes the other path: it moves a camera through a sphere volume and lets
 * physics trigger the blending.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Testing;
using Game.Effects;

namespace Game.Tests.Effects;

public class PostProcessVolumeReceiverTests
{
    /// <summary>A camera object with a stack over a base profile and a receiver, after its first frame; and a volume with settings of its own.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly WorldBuilder World = new();
        public readonly EffectProfile Base = new() { Name = "base" };
        public readonly PostProcessStack Stack;
        public readonly PostProcessVolumeReceiver Receiver;
        public readonly EffectVolume Volume;

        /// <summary>
        /// Passing false leaves the stack without a profile although Base is still filled in; the
        /// receiver's working profile then stays null, so Working must not be used.
        /// </summary>
        public Rig(bool withProfile = true)
        {
            Base.vignette.enabled = true;
            Base.vignette.settings = new VignetteSettings { intensity = 0.2f, color = new Color(0, 0, 0, 1) };
            Base.screenSpaceReflection.enabled = true;
            Base.screenSpaceReflection.settings = new ScreenSpaceReflectionSettings { iterationCount = 10, stepSize = 2, maxDistance = 50f };
            Base.bloom.enabled = true;
            Base.bloom.settings = new BloomSettings { threshold = 1f, intensity = 0.5f };
            Base.colorGrading.enabled = true;
            Base.colorGrading.settings = new ColorGradingSettings { tonemapper = Tonemapper.Neutral, saturation = 1f, contrast = 1f };
            Base.grain.enabled = true;
            // Eye adaptation gets settings but no enabled flag, so it is off in the base. Its
            // logMin of -8 still serves as the starting point of the blend to the volume's -3.
            Base.eyeAdaptation.settings = new EyeAdaptationSettings { logMin = -8 };

            var cam = World.Object("Camera");
            Stack = cam.Add<PostProcessStack>();
            if (withProfile) Stack.profile = Base;
            Receiver = cam.Add<PostProcessVolumeReceiver>();

            Volume = World.With<EffectVolume>("Volume", new Vector3(100, 0, 0));
            var v = Volume.settings;
            v.vignette.enabled = true;
            v.vignette.settings = new VignetteSettings { intensity = 0.8f, color = new Color(1, 0, 0, 1), mode = VignetteMode.Classic, rounded = true };
            v.screenSpaceReflection.enabled = true;
            v.screenSpaceReflection.settings = new ScreenSpaceReflectionSettings { iterationCount = 20, stepSize = 3, maxDistance = 100f, reflectionQuality = ReflectionQuality.High };
            v.bloom.enabled = true;
            v.bloom.settings = new BloomSettings { threshold = 0f, intensity = 1.5f, antiFlicker = true };
            v.colorGrading.enabled = true;
            v.colorGrading.settings = new ColorGradingSettings { tonemapper = Tonemapper.Filmic, saturation = 0f, contrast = 2f };
            // Grain is on in the base and off here, while dithering and eye adaptation are the
            // other way round, so the tests can see flags switch in both directions.
            v.grain.enabled = false;
            v.dithering.enabled = true;
            v.eyeAdaptation.enabled = true;
            v.eyeAdaptation.settings = new EyeAdaptationSettings { logMin = -3 };
            // The stack's profile has to be assigned before this first frame, after which the
            // tests expect the receiver to have replaced it with a copy.
            World.Advance();
        }

        public EffectProfile Working => Receiver.WorkingProfile!;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Set_up_gives_the_stack_a_copy_and_leaves_the_base_profile_untouched()
    {
        using var r = new Rig();
        Assert.NotSame(r.Base, r.Stack.profile);
        Assert.Same(r.Working, r.Stack.profile);
        // A full blend changes the most: intensity goes from 0.2 to 0.8 and grain goes off. If the
        // copy shared its effect objects with the base, both changes would show up in Base.
        r.Receiver.SetValues(r.Volume, 1f);
        Assert.Equal(0.2f, r.Base.vignette.settings.intensity);
        Assert.True(r.Base.grain.enabled, "the base keeps its own flags");
        Assert.Equal(0.8f, r.Working.vignette.settings.intensity, 4);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Percentages_outside_zero_to_one_act_as_their_nearest_bound(float given, float actsAs)
    {
        using var r = new Rig();
        r.Receiver.SetValues(r.Volume, given);
        // With 0.2 in the base and 0.8 in the volume, 0.5 gives 0.2 + 0.6 * 0.5 = 0.5. A
        // percentage of 7 must act as 1 and give 0.8, where an unclamped blend would reach 4.4.
        float expected = 0.2f + (0.8f - 0.2f) * actsAs;
        Assert.True(MathF.Abs(r.Working.vignette.settings.intensity - expected) < 1e-4f,
            $"percentage {given}: intensity {r.Working.vignette.settings.intensity}, expected {expected}");
    }

    /// <summary>
    /// Zero is not the same as having no volume: numbers and colours that blend stay at the base,
    /// but enabled flags, enums and booleans have no halfway value and switch to the volume's at
    /// once. Only ResetValues brings those back.
    /// </summary>
    [Fact]
    public void At_zero_blended_values_are_the_base_while_flags_and_taken_values_are_the_volume()
    {
        using var r = new Rig();
        r.Receiver.SetValues(r.Volume, 0f);
        var w = r.Working;
        Assert.Equal(0.2f, w.vignette.settings.intensity, 5);
        Assert.Equal(new Color(0, 0, 0, 1), w.vignette.settings.color);
        Assert.True(w.vignette.settings.rounded, "rounded is taken from the volume");
        Assert.Equal(50f, w.screenSpaceReflection.settings.maxDistance, 5);
        Assert.Equal(ReflectionQuality.High, w.screenSpaceReflection.settings.reflectionQuality);
        Assert.Equal(Tonemapper.Filmic, w.colorGrading.settings.tonemapper);
        Assert.Equal(1f, w.colorGrading.settings.saturation, 5);
        Assert.True(w.bloom.settings.antiFlicker);
        Assert.True(w.dithering.enabled && w.eyeAdaptation.enabled, "flags switch on at the outer edge");
        Assert.False(w.grain.enabled, "the volume switches grain off");
    }

    [Theory]
    [InlineData(0.55f, 15, 2, -5)] // 10 -> 20 gives 15.5; 2 -> 3 gives 2.55; -8 -> -3 gives -5.25: truncated towards zero
    [InlineData(0.99f, 19, 2, -3)]
    [InlineData(1f, 20, 3, -3)]
    public void Whole_number_settings_truncate_towards_zero(float p, int iterations, int stepSize, int logMin)
    {
        using var r = new Rig();
        r.Receiver.SetValues(r.Volume, p);
        var w = r.Working;
        Assert.True(w.screenSpaceReflection.settings.iterationCount == iterations && w.screenSpaceReflection.settings.stepSize == stepSize && w.eyeAdaptation.settings.logMin == logMin,
            $"at {p}: iterations {w.screenSpaceReflection.settings.iterationCount}, step {w.screenSpaceReflection.settings.stepSize}, log min {w.eyeAdaptation.settings.logMin}");
    }

    [Fact]
    public void The_bloom_threshold_blends_as_light_not_as_its_gamma_number()
    {
        using var r = new Rig();
        r.Receiver.SetValues(r.Volume, 0.5f);
        // Half of linear 1 is 0.5, which is 0.7354 gamma-encoded; a plain blend would give 0.5.
        Assert.Equal(0.7354f, r.Working.bloom.settings.threshold, 3);
        // Intensity is blended plainly, unlike the threshold: halfway from 0.5 to 1.5 is 1.
        Assert.Equal(1f, r.Working.bloom.settings.intensity, 4);
    }

    [Fact]
    public void An_effect_the_volume_disables_is_off_inside_and_back_on_after_leaving()
    {
        using var r = new Rig();
        r.Receiver.SetValues(r.Volume, 1f);
        Assert.False(r.Working.grain.enabled);
        // Needs no volume and no percentage: the receiver goes back to the base in one step. Flags
        // must return both ways, grain to on and dithering to off, whereas settings are restored
        // only for effects the base enables.
        r.Receiver.ResetValues();
        Assert.True(r.Working.grain.enabled);
        Assert.Equal(r.Base.vignette.settings.intensity, r.Working.vignette.settings.intensity);
        Assert.Equal(Tonemapper.Neutral, r.Working.colorGrading.settings.tonemapper);
        Assert.False(r.Working.dithering.enabled, "the base disables dithering, so leaving switches it off");
        Assert.False(r.Working.eyeAdaptation.enabled);
        Assert.Equal(-3, r.Working.eyeAdaptation.settings.logMin); // a base-disabled effect keeps what the volume gave it
    }

    [Fact]
    public void With_two_volumes_the_last_call_decides_and_leaving_either_restores_the_base()
    {
        using var r = new Rig();
        var second = r.World.With<EffectVolume>("Second");
        second.settings.vignette.enabled = true;
        second.settings.vignette.settings = new VignetteSettings { intensity = 0.4f };
        r.Receiver.SetValues(r.Volume, 1f);
        // The volumes are not mixed: this call replaces what the first one set. Its reflections
        // were never enabled, and that flag is taken over too, so the first volume's reflections
        // go off.
        r.Receiver.SetValues(second, 1f);
        Assert.Equal(0.4f, r.Working.vignette.settings.intensity, 4);
        Assert.False(r.Working.screenSpaceReflection.enabled, "the second volume does not enable reflections");
        // The call does not say which volume was left, so the base returns even if the camera is
        // still inside the other one.
        r.Receiver.ResetValues();
        Assert.Equal(0.2f, r.Working.vignette.settings.intensity, 4);
        Assert.True(r.Working.screenSpaceReflection.enabled);
    }

    [Fact]
    public void Without_a_profile_the_error_is_logged_once_and_nothing_changes()
    {
        using var r = new Rig(withProfile: false);
        r.Receiver.SetValues(r.Volume, 1f);
        r.Receiver.ResetValues();
        r.World.Advance(5);
        // Fails on no match as well as on two, so it proves both that the error is logged and that
        // the two calls and five further frames do not repeat it.
        Assert.Single(r.World.Runtime.Log.Lines, l => l.Text == "No Post ProcessingProfile added to camera!" && l.Level == Engine.Device.LogLevel.Error);
        Assert.Null(r.Stack.profile);
        Assert.Null(r.Receiver.WorkingProfile);
    }

    [Fact]
    public void A_blend_call_allocates_nothing()
    {
        using var r = new Rig();
        // A first call outside the measurement keeps one-time allocations out of the count.
        r.Receiver.SetValues(r.Volume, 0.3f);
        // The counter covers the current thread only, so other threads cannot disturb the result.
        // The loop sweeps the percentage from 0 to 0.99, and a single allocated object would make
        // the difference non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) r.Receiver.SetValues(r.Volume, i / 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Walking_a_camera_into_a_sphere_volume_blends_by_distance_and_leaving_resets()
    {
        using var w = new WorldBuilder();
        var profile = new EffectProfile();
        profile.vignette.enabled = true;
        profile.vignette.settings = new VignetteSettings { intensity = 0f };
        var cam = w.Object("Camera", new Vector3(-20, 0, 0));
        cam.Add<PostProcessStack>().profile = profile;
        var body = cam.Add<RigidBody>();
        // Starts kinematic so that the assertion after two frames can show that set-up changed it.
        body.kinematic = true;
        cam.Add<SphereCollider>().radius = 0.2f;
        var receiver = cam.Add<PostProcessVolumeReceiver>();

        var zone = w.Object("Zone");
        zone.Add<SphereCollider>().radius = 10f;
        zone.Get<SphereCollider>()!.trigger = true;
        var volume = zone.Add<EffectVolume>();
        // Up to distance 2 the volume counts in full, and from there it fades out to the
        // collider's radius of 10. At distance 6 that gives (10 - 6) / (10 - 2) = 0.5; at distance
        // 1 the ratio passes 1 and the expected blend is exactly 1.
        volume.innerRadius = 2f;
        volume.settings.vignette.enabled = true;
        volume.settings.vignette.settings = new VignetteSettings { intensity = 1f };
        w.Advance(2);
        Assert.True(!body.kinematic && !body.gravity && cam.Get<SphereCollider>()!.trigger, "set-up makes the camera's body dynamic without gravity and its collider a trigger");

        cam.Transform.Position = new Vector3(6, 0, 0); // halfway between the inner radius 2 and the edge 10
        // Setting the position alone blends nothing; the world has to advance for the overlap to
        // be noticed.
        w.Advance(3);
        Assert.Equal(0.5f, receiver.WorkingProfile!.vignette.settings.intensity, 2);
        cam.Transform.Position = new Vector3(1, 0, 0);
        w.Advance(3);
        Assert.Equal(1f, receiver.WorkingProfile.vignette.settings.intensity, 3);
        // The last blend was full, so without a reset on leaving the intensity would stay at 1.
        cam.Transform.Position = new Vector3(40, 0, 0);
        w.Advance(3);
        Assert.Equal(0f, receiver.WorkingProfile.vignette.settings.intensity, 3);
    }
}
