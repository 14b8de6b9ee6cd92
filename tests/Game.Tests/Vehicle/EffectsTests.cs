/*
 * Checks what the buggy shows and plays as it moves: brake and reverse lights, engine sound
 * layers, wheel dust and skids, and the poses of axles, wheel models and steering wheel. Each case
 * builds its own BuggyWorld, steps the physics and reads the results from the lights, audio
 * sources, particle systems and transforms. Wheel effects need a world made with withEffects, and
 * they appear only once a wheel has touched the ground. Many values fade step by step, so the
 * number of steps belongs to what is checked.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class EffectsTests
{
    [Fact]
    public void At_rest_the_brake_lights_fade_on_over_16_steps_and_the_reverse_light_stays_off()
    {
        using var w = new BuggyWorld(at: new Vector3(0, 0.5f, 0));
        var brake = w.Buggy.carLights.brakeLights;
        var reverse = w.Buggy.carLights.reverseLights[0];
        w.Steps(1); // the first frame starts the behaviour; its physics steps follow
        // The intensity grows by 0.5 a step: 0.5 after the first, 4 after the eighth and 8 after
        // the sixteenth. Multiples of 0.5 are exact as floats, so plain equality works.
        for (int i = 1; i <= 16; i++)
        {
            w.Steps(1);
            Assert.True(brake[0].intensity == 0.5f * i && brake[0].Enabled && brake[1].intensity == brake[0].intensity, $"step {i}: {brake[0].intensity}");
        }
        // Five more steps would reach 10.5 without an upper bound; the light has to stay at 8.
        w.Steps(5);
        Assert.Equal(8f, brake[0].intensity);
        Assert.True(reverse.intensity == 0f && !reverse.Enabled, "reverse light off at rest");
    }

    [Fact]
    public void Reversing_lights_the_reverse_light_and_puts_the_brake_lights_out_exactly_at_0()
    {
        using var w = new BuggyWorld().Settle();
        w.Hold("s");
        var brake = w.Buggy.carLights.brakeLights[0];
        var reverse = w.Buggy.carLights.reverseLights[0];
        int guard = 0;
        // The loop follows the fade down step by step and checks that the light stays enabled
        // while its intensity is above 0. The guard ends the wait after 200 steps if the light
        // never goes out.
        while (brake.intensity > 0f && guard++ < 200)
        {
            w.Steps(1);
            if (brake.intensity > 0f) Assert.True(brake.Enabled, $"lit at {brake.intensity}");
        }
        Assert.False(brake.Enabled);
        w.Steps(20);
        Assert.True(w.Buggy.speed > 2f && reverse.intensity == 8f && reverse.Enabled, $"reverse light {reverse.intensity} at speed {w.Buggy.speed:F1}");
    }

    [Fact]
    public void At_idle_the_engine_layers_settle_to_1_half_and_0_and_keep_their_last_pitch()
    {
        using var w = new BuggyWorld();
        var s = w.Buggy.carSounds;
        // The volumes start away from their idle targets, so only the fade can bring them to 1,
        // 0.5 and 0. The pitches get values that idling wouldn't produce, so finding them
        // unchanged shows that nothing writes them at idle.
        s.IdleEngine!.volume = 0.2f;
        s.LowEngine!.volume = 0.9f;
        s.HighEngine!.volume = 0.7f;
        s.HighEngine.pitch = 2f;
        s.LowEngine.pitch = 1.7f;
        w.Steps(150);
        Assert.True(w.Buggy.motorRPM <= 100f);
        Assert.Equal(1f, w.Buggy.EnginePitch);
        Assert.Equal(1f, s.IdleEngine.volume, 3);
        Assert.Equal(0.5f, s.LowEngine.volume, 3);
        Assert.Equal(0f, s.HighEngine.volume, 3);
        Assert.Equal(2f, s.HighEngine.pitch);
        Assert.Equal(1.7f, s.LowEngine.pitch);
    }

    [Fact]
    public void Pulling_away_raises_the_pitch_and_brings_in_the_high_layer_once_the_shift_sound_has_passed()
    {
        using var w = new BuggyWorld().Settle();
        var s = w.Buggy.carSounds;
        w.Hold("w");
        w.Steps(40);
        Assert.True(w.Buggy.EnginePitch > 1f);
        // The high layer follows the engine pitch up to a cap of 3: an engine pitch of 2.4 is
        // passed on as it is, one of 3.4 becomes 3.
        Assert.Equal(w.Buggy.EnginePitch > 3f ? 3f : w.Buggy.EnginePitch, s.HighEngine!.pitch, 3);
        Assert.True(s.HighEngine.volume > 0.5f && s.LowEngine!.volume < 0.3f, $"high {s.HighEngine.volume:F2}, low {s.LowEngine!.volume:F2}");
    }

    [Fact]
    public void Each_wheel_gets_one_effect_object_on_first_contact_and_never_another()
    {
        using var w = new BuggyWorld(withEffects: true, at: new Vector3(0, 3f, 0));
        // After a single step from 3 m up no wheel has reached the ground, so no effect object may
        // exist yet.
        w.Steps(1);
        Assert.Null(w.Buggy.WheelEffect(0));
        w.Steps(60);
        var made = Enumerable.Range(0, 4).Select(i => w.Buggy.WheelEffect(i)!).ToArray();
        Assert.All(made, o => Assert.NotNull(o));
        Assert.Equal(4, made.Distinct().Count());
        foreach (var o in made)
        {
            Assert.Equal(BuggyControl.WheelEffectName, o.Name);
            Assert.Same(w.Buggy.Transform, o.Transform.Parent);
            Assert.NotNull(o.Get<ParticleSystem>());
            var src = o.Get<AudioSource>()!;
            Assert.True(src.maxDistance == 50f && src.spatialBlend == 1f && src.dopplerLevel == 5f && src.distanceFade == DistanceFade.Custom);
        }
        // A wheel of radius 0.4 makes its effect 0.1 above the wheel centre, where the wheel hung (at
        // full travel) as it first touched down.
        var wheel0 = w.Buggy.Wheels[0];
        // Heights are compared in the buggy's local space, so how far the body has dropped since
        // then doesn't matter. The wheel hangs lower than its start position by the full
        // suspension distance.
        float hanging = wheel0.startPos.Y - w.Buggy.carWheels.setting.Distance;
        float effectHeight = w.Buggy.Transform.ToLocal(made[0].Transform.Position).Y;
        Assert.True(MathF.Abs(effectHeight - (hanging + 0.1f)) < 0.01f, $"effect at local height {effectHeight:F3}, the hanging wheel at {hanging:F3}");
        w.Buggy.activeControl = true;
        w.Hold("w");
        w.Steps(100);
        // The lift breaks the contact and makes the wheels land a second time. A rule that went by
        // each new contact would make more objects here.
        w.Body.Transform.Position += new Vector3(0, 4f, 0);
        w.Steps(100);
        for (int i = 0; i < 4; i++) Assert.Same(made[i], w.Buggy.WheelEffect(i));
        // Counting the children also catches an extra effect object that was made but isn't
        // returned by WheelEffect.
        Assert.Equal(4, w.Buggy.Owner.Transform.Children.Count(c => c.Owner.Name == BuggyControl.WheelEffectName));
    }

    [Fact]
    public void On_a_grounded_surface_the_wheels_roll_with_dust_at_half_volume_and_the_handbrake_skids_the_back_wheels()
    {
        using var w = new BuggyWorld(withEffects: true);
        // The tag is set before the buggy settles, so the wheels find it from the start. It
        // selects entry 1 of hitGround, whose brakeColor the dust must take.
        w.Ground.Tag = "sand";
        w.Settle();
        w.Hold("w");
        w.Steps(80);
        Assert.True(w.Buggy.speed > 5f);
        for (int i = 0; i < 4; i++)
        {
            var ps = w.Buggy.WheelEffect(i)!.Get<ParticleSystem>()!;
            var src = w.Buggy.WheelEffect(i)!.Get<AudioSource>()!;
            Assert.True(ps.emitting && src.volume == 0.5f, $"wheel {i}: rolling effect");
            Assert.Equal(w.Buggy.carSetting.hitGround[1].brakeColor, ps.startColor);
        }
        w.Let("w");
        w.Hold("space");
        // The handbrake acts on the back wheels, so wheel 2 goes from the rolling volume of 0.5 to
        // the full skid volume while its dust keeps coming.
        w.Steps(3);
        var back = w.Buggy.WheelEffect(2)!.Get<AudioSource>()!;
        Assert.True(back.volume == 1f && w.Buggy.WheelEffect(2)!.Get<ParticleSystem>()!.emitting, "skid on a back wheel at full volume");
    }

    [Fact]
    public void Axles_follow_the_ground_never_above_their_start_height_and_hang_at_full_travel_in_the_air()
    {
        using var w = new BuggyWorld();
        w.Steps(50);
        for (int i = 0; i < 4; i++)
        {
            var r = w.Buggy.Wheels[i];
            Assert.True(r.axle.LocalPosition.Y <= r.pos_y + 1e-5f, $"axle {i} at {r.axle.LocalPosition.Y}");
            Assert.True(r.collider.TryGetContact(out var hit));
            // On the ground the wheel centre sits one radius above the contact point, which ties
            // the visible axle to the surface and not to a fixed height.
            float above = r.axle.Position.Y - hit.Point.Y;
            Assert.True(MathF.Abs(above - r.collider.radius) < 0.02f, $"axle {i}: wheel centre {above:F3} above the ground");
        }
        w.Body.Transform.Position += new Vector3(0, 5f, 0);
        w.Steps(2); // the first step still has the contact found before the lift
        for (int i = 0; i < 4; i++)
        {
            var r = w.Buggy.Wheels[i];
            // Without a contact the axle drops by the whole suspension distance below its start
            // height.
            Assert.Equal(r.startPos.Y - w.Buggy.carWheels.setting.Distance, r.axle.LocalPosition.Y, 5);
        }
    }

    [Fact]
    public void The_wheel_models_spin_with_the_wheels_and_the_steering_wheel_turns_120_degrees_at_full_lock()
    {
        using var w = new BuggyWorld().Settle();
        w.Hold("w");
        w.Hold("d");
        // At 0.2 a step the steering reaches full lock after five steps, so the steering wheel has
        // its final angle well before the check.
        w.Steps(30);
        var front = w.Buggy.Wheels[0];
        Assert.InRange(front.rotation, 0f, 360f);
        Assert.True(front.rotation2 > 5f, $"the front wheel model steers: {front.rotation2:F1}");
        Assert.Equal(0f, w.Buggy.Wheels[2].rotation2, 3);
        // Euler angles are read back in the range 0 to 360, so a roll of -120 degrees appears as
        // 360 - 120 = 240.
        var euler = w.Buggy.carSetting.carSteer!.LocalEulerAngles;
        Assert.True(MathF.Abs(euler.Z - 240f) < 0.5f, $"steering wheel roll {euler.Z} (-120)");
    }
}
