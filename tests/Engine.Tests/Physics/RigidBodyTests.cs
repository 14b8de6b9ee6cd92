/*
 * Runs small scenes through the physics world and checks where rigid bodies end up: resting
 * contact, pushes, moves by hand, gravity and kinematic flags, resized colliders and
 * repeatability. Each test builds its own WorldBuilder, sets up bodies, advances fixed steps of
 * 0.02 s and then reads transforms and velocities. Several scenes carry a control body that must
 * react, so a world that does nothing cannot pass. TriggerMassTests compares two bodies alike but
 * for a trigger box riding on one of them.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_box_dropped_on_a_box_comes_to_rest_on_top_of_it()
    {
        using var w = new WorldBuilder();
        w.Ground();
        // The table is a collider without a rigid body, so it stays put. Its top is at y = 1,
        // which puts the centre of a one-metre box lying flat on it at 1.5.
        var table = w.With<BoxCollider>("Table", new Vector3(0, 0.5f, 0));
        var falling = w.Box("Falling", new Vector3(0.1f, 3f, 0));
        w.Steps(150);
        Assert.InRange(falling.Transform.Position.Y, 1.45f, 1.55f);
        Assert.True(falling.Velocity.Length() < 0.05f, $"still moving at {falling.Velocity}");
        Assert.True(Quaternion.Dot(falling.Transform.Rotation, Quaternion.Identity) > 0.999f, "it should land flat");
        Assert.NotNull(table);
    }

    [Fact]
    public void Frozen_rotation_holds_under_an_off_centre_force()
    {
        using var w = new WorldBuilder();
        w.Physics().Gravity = Vector3.Zero;
        var free = w.Box("Free", new Vector3(-5, 0, 0));
        var frozen = w.Box("Frozen", new Vector3(5, 0, 0));
        frozen.lockRotation = true;
        // A force counts for one step, so it is applied again before each of the 25 steps. The
        // offset (0.5, 0.5, 0) with 10 N along Z gives a torque of (5, -5, 0), which would turn
        // any body whose rotation is not locked.
        for (int i = 0; i < 25; i++)
        {
            foreach (var b in new[] { free, frozen })
                b.ApplyForceAtPosition(new Vector3(0, 0, 10), b.Transform.Position + new Vector3(0.5f, 0.5f, 0));
            w.Steps(1);
        }
        Assert.True(Quaternion.Dot(frozen.Transform.Rotation, Quaternion.Identity) > 0.99999f, $"frozen body turned to {frozen.Transform.Rotation}");
        Assert.True(frozen.AngularVelocity.Length() < 1e-5f, "frozen body spins");
        Assert.True(free.AngularVelocity.Length() > 1f, "the same push should spin a free body (the test's control)");
        Assert.InRange(frozen.Velocity.Z, 4.9f, 5.1f); // 10 N on 1 kg for 0.5 s
    }

    [Theory]
    [InlineData("force", 10f)]       // 10 N on 2 kg for one 0.02 s step: 0.1 m/s
    [InlineData("impulse", 0.2f)]    // 0.2 N s on 2 kg: 0.1 m/s
    [InlineData("velocity", 0.1f)]   // mass does not matter
    [InlineData("acceleration", 5f)] // 5 m/s² for 0.02 s: 0.1 m/s
    public void Each_kind_of_push_changes_velocity_by_its_rule(string kind, float amount)
    {
        using var w = new WorldBuilder();
        w.Physics().Gravity = Vector3.Zero;
        // A mass of 2 separates the kinds of push: at 1 kg a force treated as an acceleration, or
        // an impulse treated as a velocity change, would give the same result and pass.
        var b = w.Box("B", Vector3.Zero, mass: 2f);
        var v = new Vector3(amount, 0, 0);
        switch (kind)
        {
            case "force": b.ApplyForce(v); break;
            case "impulse": b.ApplyImpulse(v); break;
            case "velocity": b.ChangeVelocity(v); break;
            case "acceleration": b.Accelerate(v); break;
        }
        w.Steps(1);
        Assert.True(MathF.Abs(b.Velocity.X - 0.1f) < 1e-3f, $"{kind}: velocity {b.Velocity.X}, expected 0.1");
    }

    [Fact]
    public void Moving_the_object_by_hand_moves_the_body_and_keeps_its_settings()
    {
        using var w = new WorldBuilder();
        w.Physics().Gravity = Vector3.Zero;
        var b = w.Box("B", Vector3.Zero);
        b.Velocity = new Vector3(1, 0, 0);
        w.Steps(1);
        b.Transform.Position = new Vector3(10, 5, 0);
        w.Steps(1);
        // The velocity of 1 m/s must survive the move, so one more step of 0.02 s carries the body
        // from x = 10 to 10.02.
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(10.02f, 5, 0)) < 1e-3f, $"at {b.Transform.Position}");
        // The transform alone could be right while the collision shape stayed behind at the
        // origin, so a ray straight down at x = 10 checks that queries find the body in its new
        // place.
        Assert.True(w.Physics().Raycast(new Vector3(10, 20, 0), -Vector3.UnitY, 30, out var hit), "the ray should find the moved body");
        Assert.Equal(b.Owner, hit.Collider.Owner);
    }

    [Fact]
    public void Gravity_off_and_kinematic_bodies_do_not_fall()
    {
        using var w = new WorldBuilder();
        var floating = w.Box("Floating", new Vector3(0, 10, 0));
        floating.gravity = false;
        var kinematic = w.Box("Kinematic", new Vector3(5, 10, 0));
        kinematic.kinematic = true;
        var falling = w.Box("Falling", new Vector3(-5, 10, 0));
        // Forty steps are 0.8 s, in which a free fall covers about 3.1 m, well past the 1 m asked
        // of the control body.
        w.Steps(40);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        Assert.Equal(10f, kinematic.Transform.Position.Y, 3);
        Assert.True(falling.Transform.Position.Y < 9f, "the control body should fall");
    }

    [Fact]
    public void Changing_a_collider_size_after_the_body_exists_takes_effect()
    {
        using var w = new WorldBuilder();
        w.Ground();
        var b = w.Box("B", new Vector3(0, 0.5f, 0));
        w.Steps(20);
        // The box already rests at y = 0.5 when it grows, so its lower half is suddenly 1 m deep
        // in the ground. The solver has to push it up until its centre stands at half the new
        // edge, 1.5.
        b.Get<BoxCollider>()!.size = new Vector3(3, 3, 3);
        w.Steps(100);
        Assert.InRange(b.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_the_same_state()
    {
        static Vector3[] Run()
        {
            using var w = new WorldBuilder();
            w.Ground();
            var boxes = new List<RigidBody>();
            for (int i = 0; i < 10; i++) boxes.Add(w.Box("B" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f)));
            w.Steps(100);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        // The positions are compared exactly, with no tolerance, so any dependence on timing or on
        // state left over from the first run fails the test.
        Assert.Equal(Run(), Run());
    }
}

public class TriggerMassTests
{
    [Fact]
    public void A_trigger_riding_on_a_body_adds_no_inertia_and_does_not_make_it_turn_differently()
    {
        using var w = new WorldBuilder();
        RigidBody Make(string name, float x, bool withSensor)
        {
            var o = w.Object(name, new Vector3(x, 5, 0));
            o.Add<BoxCollider>().size = new Vector3(1.6f, 0.5f, 3.4f);
            var body = o.Add<RigidBody>();
            body.mass = 1200f;
            body.gravity = false;
            if (withSensor)
            {
                // The sensor hangs off-centre on the body's object. If its volume counted towards
                // the mass, it would change the inertia and shift the axes, which the matrix
                // comparison below would show.
                var sensor = w.Object("Sensor", new Vector3(-1.7f, 0.4f, -0.2f), o).Add<BoxCollider>();
                sensor.size = new Vector3(1.4f, 2f, 2.2f);
                sensor.trigger = true;
            }
            return body;
        }
        var plain = Make("Plain", 0f, false);
        var carrying = Make("Carrying", 20f, true);
        w.Steps(1);
        var a = plain.InverseInertiaWorld();
        var b = carrying.InverseInertiaWorld();
        // For a 1200 kg box of this size the diagonal entries are roughly 0.0007 to 0.0036, so the
        // Max picks 1 and the tolerance is a plain 1e-6.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                Assert.True(MathF.Abs(a[r, c] - b[r, c]) < 1e-6f * MathF.Max(1f, MathF.Abs(a[r, c])), $"inverse inertia [{r},{c}]: {a[r, c]} without the sensor, {b[r, c]} with it");
        // Equal matrices do not prove equal motion, so the same torque is put on both bodies and
        // the resulting spins are compared as well.
        plain.ApplyTorque(new Vector3(0, 0, 500f));
        carrying.ApplyTorque(new Vector3(0, 0, 500f));
        w.Steps(5);
        Assert.True(Vector3.Distance(plain.AngularVelocity, carrying.AngularVelocity) < 1e-4f, $"spin {plain.AngularVelocity} against {carrying.AngularVelocity}");
    }
}
