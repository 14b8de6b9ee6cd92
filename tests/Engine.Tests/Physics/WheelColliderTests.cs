/*
 * Tests the wheel colliders and their solver through a VehicleRig, a four-wheeled body, standing,
 * driving, braking, steering, pressed into the ground and running over obstacles. The usual path
 * is to place the body at its RestHeight, set torques and steering with Drive, advance the world
 * in steps of 0.02 s, and read the body's transform or a wheel's contact. FrictionCurve is checked
 * on its own, without a world. WheelOverBumpsTests builds its own ground with obstacles, while the
 * other driving tests start from FlatGround.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, hence the using block in each test.
    /// The rig is built at the origin first, because RestHeight is read from the rig itself, and
    /// only then lifted so that it starts settled.
    /// </summary>
    private static (WorldBuilder w, VehicleRig car) FlatGround()
    {
        var w = new WorldBuilder();
        w.Ground(width: 1000f);
        var car = new VehicleRig(w, Vector3.Zero);
        car.Body.Transform.Position = new Vector3(0, car.RestHeight, 0);
        return (w, car);
    }

    [Fact]
    public void Four_wheels_hold_the_body_at_rest_height_for_ten_seconds_without_jitter_or_creep()
    {
        var (w, car) = FlatGround();
        using (w)
        {
            var start = car.Body.Transform.Position;
            // The worst values over all 500 steps are kept, not the last ones, so a body that
            // jitters and returns to its place still fails.
            float worstHeight = 0f, worstDrift = 0f;
            for (int i = 0; i < 500; i++)
            {
                w.Steps(1);
                var p = car.Body.Transform.Position;
                worstHeight = MathF.Max(worstHeight, MathF.Abs(p.Y - start.Y));
                worstDrift = MathF.Max(worstDrift, new Vector2(p.X - start.X, p.Z - start.Z).Length());
            }
            Assert.True(worstHeight < 0.01f, $"height strayed {worstHeight:F4} m from the rest height");
            Assert.True(worstDrift < 0.01f, $"body crept {worstDrift:F4} m");
            Assert.All(car.Wheels, wheel => Assert.True(wheel.IsGrounded, "every wheel on the ground"));
        }
    }

    [Fact]
    public void Motor_torque_accelerates_and_brake_torque_stops_the_body()
    {
        var (w, car) = FlatGround();
        using (w)
        {
            // The torque is set once and stays in force for the 150 steps that follow, which is 3
            // s.
            car.Drive(motor: 400f);
            w.Steps(150);
            // 4 x 400 N m at 0.4 m is 4000 N; the heavy wheels (1000 kg, I = 80 kg m² each) add the
            // equivalent of 2000 kg to the 1500 kg body: about 1.14 m/s², so 3.4 m/s after 3 s.
            float speed = car.ForwardSpeed;
            Assert.True(speed > 3.0f && speed < 3.8f, $"after 3 s of motor torque: {speed:F2} m/s");
            Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.2f, "drives straight");
            Assert.True(car.Wheels[2].Rpm > 0f, "the wheels roll forwards");

            car.Drive(motor: 0f, brake: 8000f);
            w.Steps(150);
            Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, $"after 3 s of braking: {car.ForwardSpeed:F3} m/s");
            var stopped = car.Body.Transform.Position;
            // One more second with the brakes still on: a low speed at a single moment would not
            // show a body that slowly creeps or rocks.
            w.Steps(50);
            Assert.True(Vector3.Distance(stopped, car.Body.Transform.Position) < 0.01f, "stays stopped");
        }
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void A_steer_angle_turns_the_body_towards_its_side(float steer)
    {
        var (w, car) = FlatGround();
        using (w)
        {
            car.Drive(motor: 300f, steer: steer);
            w.Steps(200);
            var forward = car.Body.Transform.Forward;
            // Heading is measured from +Z towards +X, so straight ahead is 0 and a positive steer
            // angle must give a positive heading. The sign flips past 180 degrees, so the run has
            // to stay short of half a turn.
            float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            Assert.True(MathF.Sign(heading) == MathF.Sign(steer) && MathF.Abs(heading) > 20f, $"steer {steer}: heading {heading:F1} degrees");
            Assert.True(MathF.Sign(car.Body.Transform.Position.X) == MathF.Sign(steer), $"steer {steer}: path bends the wrong way");
            Assert.True(Vector3.Dot(car.Body.Transform.Up, Vector3.UnitY) > 0.95f, "stays upright in the turn");
        }
    }

    [Fact]
    public void The_ground_hit_reports_the_ground_collider_and_its_load()
    {
        var (w, car) = FlatGround();
        using (w)
        {
            w.Steps(10);
            Assert.True(car.Wheels[0].TryGetContact(out var hit));
            Assert.Equal("Ground", hit.Collider.Name);
            Assert.True(hit.Normal.Y > 0.99f);
            // At rest each wheel carries a quarter of the 1500 kg body, about 3679 N, give or take
            // ten per cent.
            Assert.InRange(hit.Force, 1500f * 9.81f / 4f * 0.9f, 1500f * 9.81f / 4f * 1.1f);
            // Three metres up, the ground is out of the wheels' reach; after one step the contact
            // of the step before must no longer be reported.
            car.Body.Transform.Position += new Vector3(0, 3, 0);
            w.Steps(1);
            Assert.False(car.Wheels[0].TryGetContact(out _), "in the air");
        }
    }

    /// <summary>
    /// A wheel pressed past its travel used to lose the ground: its ray started at the mount, inside the
    /// ground, and found nothing, so the body lay on its shell with the wheels in the ground for good.
    /// </summary>
    [Theory]
    [InlineData("lying on its shell with the mounts in the ground", 0.26f, 0f)]
    [InlineData("dropped from 1.5 m", 1.5f, 0f)]
    [InlineData("thrown down at 6 m/s", 0.6f, -6f)]
    public void A_wheel_pressed_into_the_ground_keeps_its_contact_and_comes_back_to_the_rest_height(string how, float height, float fall)
    {
        var (w, car) = FlatGround();
        using (w)
        {
            // This replaces the rest height set by FlatGround, so each case starts too low, too
            // high or already falling.
            car.Body.Transform.Position = new Vector3(0, height, 0);
            car.Body.Velocity = new Vector3(0, fall, 0);
            float lowestMount = float.PositiveInfinity;
            for (int i = 0; i < 75; i++)
            {
                w.Steps(1);
                // Mount heights are sampled after every step, since the deepest point comes during
                // the impact and is gone by the time the body has settled. The ground's surface is
                // at y = 0, so the limit below allows 0.1 m of sinking.
                foreach (var wheel in car.Wheels) lowestMount = MathF.Min(lowestMount, wheel.Transform.Position.Y);
            }
            Assert.All(car.Wheels, wheel => Assert.True(wheel.IsGrounded, $"{how}: every wheel on the ground"));
            float y = car.Body.Transform.Position.Y;
            Assert.True(MathF.Abs(y - car.RestHeight) < 0.02f, $"{how}: after 1.5 s the body stands at {y:F3}, rest height {car.RestHeight:F3}");
            Assert.True(lowestMount > -0.1f, $"{how}: a wheel mount went down to {lowestMount:F3}");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]    // linear part: half the peak at half the extremum slip
    [InlineData(2f, 1f)]      // the peak
    [InlineData(11f, 2500.5f)] // half way to the asymptote
    [InlineData(30f, 5000f)]  // past the asymptote
    [InlineData(-2f, 1f)]     // either sign
    public void A_friction_curve_rises_to_its_extremum_then_runs_to_its_asymptote(float slip, float expected)
    {
        // The far-apart values 1 and 5000 make the two parts easy to tell apart. Slip 11 is (11 -
        // 2) / (20 - 2) = 0.5 of the way along the second part, which gives (1 + 5000) / 2 =
        // 2500.5.
        var curve = new FrictionCurve(extremumSlip: 2f, extremumValue: 1f, asymptoteSlip: 20f, asymptoteValue: 5000f, stiffness: 1f);
        Assert.True(MathF.Abs(curve.Evaluate(slip) - expected) < 1e-2f, $"slip {slip}: {curve.Evaluate(slip)}, expected {expected}");
        var stiffer = curve;
        stiffer.stiffness = 2f;
        // Stiffness scales the value and not the slip: at slip 1 the result goes from 0.5 to 1,
        // and the peak stays at slip 2. The tolerance doubles along with the value.
        Assert.True(MathF.Abs(stiffer.Evaluate(slip) - 2f * expected) < 2e-2f, $"slip {slip}: stiffness doubles the grip");
    }
}

public class WheelOverBumpsTests
{
    [Fact]
    public void A_wheel_whose_ray_meets_the_side_of_a_step_rolls_level_instead_of_along_the_side()
    {
        using var w = new WorldBuilder();
        w.Ground(width: 100f);
        // A steep face (normal 15 degrees above the horizon, facing forwards) under both front wheels.
        var step = w.Object("Step", new Vector3(0, 0.3f - 0.2f * 0.2588f, 1.4f - 0.2f * 0.9659f));
        // Turning 75 degrees about X takes the box's up axis to (0, 0.2588, 0.9659). The centre
        // was set back by 0.2, half the box's height, along that direction, so the middle of the
        // steep face lies at (0, 0.3, 1.4).
        step.Transform.LocalEulerAngles = new Vector3(75f, 0, 0);
        step.Add<BoxCollider>().size = new Vector3(4, 0.4f, 0.2f);
        var car = new VehicleRig(w, Vector3.Zero);
        car.Body.Transform.Position = new Vector3(0, car.RestHeight, 0);
        w.Steps(3);
        Assert.True(car.Wheels[0].TryGetContact(out var hit), "the front wheel's ray meets the step");
        Assert.Equal("Step", hit.Collider.Name);
        // Confirms that the scene really reaches the steep case: the reported normal is still that
        // of the face, with a Y of about 0.26.
        Assert.True(hit.Normal.Y < WheelSolver.SteepestRollingNormal, $"a steep normal {hit.Normal}");
        // A forward direction laid along the face would point almost straight up or down, with a Y
        // near 0.97 in size, and drive forces would lift the car instead of rolling it on.
        Assert.True(MathF.Abs(hit.ForwardDir.Y) < 0.05f && hit.ForwardDir.Z > 0.99f, $"rolls level: forward {hit.ForwardDir}");
        Assert.True(MathF.Abs(hit.SidewaysDir.Y) < 0.05f, $"and sideways level: {hit.SidewaysDir}");
    }

    [Fact]
    public void A_car_driving_fast_over_low_bumps_stays_upright_whatever_the_phase_it_meets_them_in()
    {
        // At 24 m/s the car travels 0.48 m per step, about the length of a bump, so where a step
        // happens to land decides how a wheel meets it. Twelve shifts of 0.09 m cover about two
        // steps of travel.
        for (int phase = 0; phase < 12; phase++)
        {
            using var w = new WorldBuilder();
            w.Ground(width: 1000f);
            for (int i = 0; i < 8; i++)
            {
                var bump = w.With<BoxCollider>("Bump" + i, new Vector3(0, 0.06f, 14f + 2.2f * i + phase * 0.09f));
                bump.size = new Vector3(7, 0.12f, 0.5f);
            }
            var car = new VehicleRig(w, Vector3.Zero);
            car.Body.Transform.Position = new Vector3(0, car.RestHeight, 0);
            car.Body.CenterOfMass = new Vector3(0, -0.8f, 0);
            // The suspension settles for 20 steps before the car is set to full speed, so the tilt
            // measured later comes from the bumps.
            w.Steps(20);
            car.Body.Velocity = new Vector3(0, 0, 24f);
            float worstUp = 1f;
            // 120 steps at about 24 m/s cover some 57 m, well beyond the last bump, which lies
            // near z = 30.
            for (int s = 0; s < 120; s++)
            {
                car.Drive(motor: 8000f);
                w.Steps(1);
                worstUp = MathF.Min(worstUp, car.Body.Transform.Up.Y);
            }
            // An up.y of 0.94 corresponds to a tilt of about 20 degrees.
            Assert.True(worstUp > 0.94f, $"phase {phase}: tilted to up.y {worstUp:F3} over the bumps");
        }
    }
}
