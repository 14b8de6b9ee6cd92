/*
 * Checks how a buggy is put together when it is created, and how its manual gearbox reacts to
 * keys. The callback given to BuggyWorld changes the settings before the buggy builds its wheel
 * records and colliders, so the checks read the result of that setup. Later cases step the world
 * to watch the error log, the gizmo overlay and the gears. Settle is needed wherever keys are
 * meant to reach the buggy.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class RigTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_buggy_starts_in_gear_0_in_neutral_only_with_the_manual_gearbox(bool automatic, bool neutral)
    {
        // The setting has to be in place before creation, since the starting state depends on it:
        // gear 0 is reverse with the automatic gearbox and neutral with the manual one.
        using var w = new BuggyWorld(b => b.carSetting.automaticGear = automatic);
        Assert.Equal(0, w.Buggy.currentGear);
        Assert.Equal(neutral, w.Buggy.NeutralGear);
        Assert.Equal(6, w.Buggy.carSetting.gears.Length);
    }

    [Fact]
    public void Creation_builds_four_wheel_records_in_order_with_their_colliders_locks_drive_and_heights()
    {
        float[] heights = [0.05f, 0f, -0.05f, 0.1f];
        using var w = new BuggyWorld(b =>
        {
            b.carSetting.maxSteerAngle = 30f;
            b.carWheels.wheels.backWheelDrive = false;
            b.carWheels.setting.FrontWheelsRadius = 0.35f;
            b.carWheels.setting.BackWheelsRadius = 0.45f;
            // Swap the models' places: radii still go by record index, not by position.
            (b.carWheels.wheels.frontRight, b.carWheels.wheels.backRight) = (b.carWheels.wheels.backRight, b.carWheels.wheels.frontRight);
        }, wheelHeights: heights);
        var records = w.Buggy.Wheels;
        Assert.Equal(4, records.Count);
        // The expected values are listed by record: the two front wheels first, then the two back
        // ones. Only the front pair steers, and only it drives because back wheel drive is off.
        float[] locks = [30f, 30f, 0f, 0f];
        bool[] drive = [true, true, false, false];
        float[] radii = [0.35f, 0.35f, 0.45f, 0.45f];
        // The swap puts model 2 into the frontRight place and model 0 into backRight, so records 0
        // and 2 trade models while records 1 and 3 keep theirs.
        Transform[] models = [w.WheelModels[2], w.WheelModels[1], w.WheelModels[0], w.WheelModels[3]];
        for (int i = 0; i < 4; i++)
        {
            var r = records[i];
            Assert.Same(models[i], r.wheel);
            Assert.Same(w.Buggy.Transform, r.collider.Transform.Parent);
            Assert.Equal(models[i].Owner.Name + BuggyControl.ColliderSuffix, r.collider.Owner.Name);
            Assert.True(Vector3.Distance(models[i].Position, r.collider.Transform.Position) < 1e-5f, $"record {i}: collider at the wheel model");
            Assert.Equal(locks[i], r.maxSteer);
            Assert.Equal(drive[i], r.drive);
            Assert.Equal(radii[i], r.collider.radius);
            Assert.Equal(r.collider.Transform.LocalPosition.Y, r.pos_y, 5);
            Assert.Equal(r.collider.Transform.LocalPosition, r.startPos);
        }
        // Record 0 now holds model 2 and so takes its height of -0.05. Record 3 was not swapped
        // and keeps 0.1.
        Assert.Equal(heights[2], records[0].pos_y, 4);
        Assert.Equal(heights[3], records[3].pos_y, 4);
        Assert.True(records[0].collider.Transform.Owner.Get<WheelCollider>() != null, "the collider is on a new object even for a wheel that does not drive");
    }

    [Fact]
    public void Creation_sets_suspension_mass_and_both_friction_curves_and_keeps_the_values_it_does_not_own()
    {
        // An untouched collider supplies the defaults. Comparing with it shows which values the
        // setup must leave alone, without writing those numbers into the test.
        var fresh = new WheelCollider();
        using var w = new BuggyWorld(b => { b.carSetting.springs = 20000f; b.carSetting.dampers = 1200f; b.carSetting.stiffness = 1.5f; b.carWheels.setting.Weight = 800f; b.carWheels.setting.Distance = 0.3f; });
        foreach (var r in w.Buggy.Wheels)
        {
            var c = r.collider;
            Assert.Equal(0.3f, c.suspensionDistance);
            Assert.Equal(new SuspensionSpring(20000f, 1200f, fresh.suspensionSpring.targetPosition), c.suspensionSpring);
            Assert.Equal(800f, c.mass);
            // The forward curve keeps only the default extremumValue, while the sideways curve
            // below keeps its extremumSlip as well. Both take the stiffness from the settings.
            Assert.Equal(new FrictionCurve(2f, fresh.forwardFriction.extremumValue, 20f, 5000f, 1.5f), c.forwardFriction);
            Assert.Equal(new FrictionCurve(fresh.sidewaysFriction.extremumSlip, fresh.sidewaysFriction.extremumValue, 2f, 7500f, 1.5f), c.sidewaysFriction);
        }
    }

    [Fact]
    public void A_buggy_without_its_wheel_models_logs_one_error_and_stays_parked()
    {
        using var w = new BuggyWorld(b => b.carWheels.wheels.backLeft = null!);
        // Several steps show that the error is logged once and not again on each step, as the
        // buggy has disabled itself.
        w.Steps(5);
        Assert.False(w.Buggy.Enabled);
        Assert.Single(w.World.Runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error && l.Text.Contains("four wheel models"));
    }

    [Fact]
    public void The_gizmos_show_only_with_the_setting_on_and_the_overlay_shown()
    {
        using var w = new BuggyWorld();
        var overlay = w.World.Runtime.GetModule<Engine.Rendering.GraphicsModule>().Gizmos;
        // The overlay is shown first, so the count of 0 after the next step comes from the buggy's
        // own setting and not from a hidden overlay.
        overlay.Visible = true;
        w.Steps(1);
        Assert.Equal(0, overlay.Count);
        w.Buggy.carSetting.showNormalGizmos = true;
        w.Steps(1);
        Assert.Equal(2, overlay.Count);
        var box = overlay.Shapes[0];
        Assert.False(box.IsSphere);
        Assert.Equal(BuggyControl.GizmoColor, box.Color);
        // Moving the zero vector through the matrix gives the box's centre in world space. It
        // should lie 1 / 1.5, about 0.67, above the buggy's origin along the buggy's own up axis.
        var centre = Vector3.Transform(Vector3.Zero, box.Matrix);
        Assert.True(Vector3.Distance(centre, w.Buggy.Transform.ToWorld(new Vector3(0, 1f / 1.5f, 0))) < 1e-3f);
        Assert.True(overlay.Shapes[1].IsSphere);
        // The key hides the overlay while the setting stays on; the buggy must then add no shapes,
        // and the two from the step before must be gone.
        w.Keys.PressKey("f6");
        w.Steps(1);
        Assert.False(overlay.Visible);
        Assert.Equal(0, overlay.Count);
    }
}

/// <summary>
/// Covers the shift keys and neutral with the manual gearbox, where gear 0 with the neutral flag is
/// the starting state.
/// </summary>
[Collection(GameCollection.Name)]
public class ManualGearboxTests
{
    [Fact]
    public void Page_up_and_page_down_in_one_frame_shift_up_only()
    {
        using var w = new BuggyWorld(b => b.carSetting.automaticGear = false).Settle();
        w.Keys.PressKey("page up");
        w.Keys.PressKey("page down");
        // Both keys arrive in the same step. The upshift is handled first and starts its delay,
        // which refuses the downshift; the other order would have ended in reverse or neutral.
        w.Steps(1);
        Assert.True(w.Buggy.currentGear == 1 && !w.Buggy.NeutralGear, "neutral to first; the downshift met the upshift's delay");
        w.Keys.ReleaseKey("page up");
        w.Keys.ReleaseKey("page down");
        // These steps let the upshift's delay run out, so that the next page down is accepted.
        w.Steps(60);
        w.Keys.PressKey("page down");
        w.Steps(1);
        Assert.True(w.Buggy.currentGear == 0 && w.Buggy.NeutralGear, "first back to neutral");
    }

    [Fact]
    public void The_shift_keys_do_nothing_with_the_automatic_gearbox_or_without_active_control()
    {
        // Without Settle this buggy has no active control, so the key must do nothing although the
        // gearbox is manual. The second world turns that round, with active control but an
        // automatic gearbox.
        using var w = new BuggyWorld(b => b.carSetting.automaticGear = false);
        w.Keys.PressKey("page up");
        w.Steps(2);
        Assert.True(w.Buggy.NeutralGear && w.Buggy.currentGear == 0);
        using var auto = new BuggyWorld().Settle();
        auto.Keys.PressKey("page up");
        auto.Steps(2);
        Assert.Equal(0, auto.Buggy.currentGear);
    }

    [Fact]
    public void In_neutral_the_throttle_gives_no_motor_torque()
    {
        // Settle gives the buggy active control, so the throttle key does reach it; the missing
        // motor torque is then due to neutral.
        using var w = new BuggyWorld(b => b.carSetting.automaticGear = false).Settle();
        w.Hold("w");
        w.Steps(20);
        // Neutral is gear 0, so at rest the reverse latch turns the push into braking as well.
        for (int i = 0; i < 4; i++) Assert.True(w.Collider(i).motorTorque == 0f, $"wheel {i}: motor {w.Collider(i).motorTorque}");
        Assert.True(w.Buggy.speed < 1f);
    }
}
