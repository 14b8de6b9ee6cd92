using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game.Vehicle;

// The drive step: what one physics step does, in order. Wheel records are visited 0, 1, 2, 3
// (front right, front left, back right, back left).
public sealed partial class BuggyControl
{
    /// <summary>Downward push on the body from each airborne wheel, newtons.</summary>
    public const float AirborneForce = 5000f;

    /// <summary>Brake torque on a drive wheel at a speed limit, newton-metres.</summary>
    public const float LimitBrakeTorque = 2000f;

    /// <summary>Brake torque on a coasting wheel, newton-metres.</summary>
    public const float CoastBrakeTorque = 1000f;

    protected override void PhysicsStep()
    {
        if (!rigReady) return;
        float dt = Time.FixedDeltaTime;
        MeasureSpeed();
        if (slip2 != 0f) slip2 = MathUtil.MoveTowards(slip2, 0f, 0.1f);
        myRigidbody.CenterOfMass = carSetting.shiftCentre;
        ReadDriverInput();
        TurnSteeringWheel();
        if (carSetting.automaticGear) AutomaticGearbox();
        LatchReverse();
        LightsStep();
        wantedRPM = 0.1f * (5500f * accel) + 0.9f * wantedRPM;

        float rpmSum = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++) VisitWheel(i, dt, ref rpmSum, ref driven);

        float average = driven > 1 ? rpmSum / driven : rpmSum;
        motorRPM = DriveRules.MotorRpm(motorRPM, average, carSetting.gears[currentGear]);
        float wheelTorque = DriveTorque();
        for (int i = 0; i < wheels.Length; i++) DriveAndSteer(wheels[i], wheelTorque);
        if (!activeControl) HoldParked();
        EngineSoundStep();
    }

    /// <summary>
    /// Nobody drives: every wheel brakes with <see cref="CarSetting.brakePower"/>, so a buggy left rolling
    /// comes to a stop and a parked one stays put, where the coasting brake alone let it roll on for hundreds of metres.
    /// </summary>
    private void HoldParked()
    {
        for (int i = 0; i < wheels.Length; i++) wheels[i].collider.brakeTorque = carSetting.brakePower;
    }

    /// <summary>Step 1: speed, and a sudden loss of more than 10 units in a step raises the slip.</summary>
    private void MeasureSpeed()
    {
        speed = DriveRules.SpeedUnit * myRigidbody.Velocity.Length();
        if (speed < lastSpeed - 10f && slip < 10f) slip = lastSpeed / 15f;
        lastSpeed = speed;
    }

    /// <summary>Step 4: throttle, steering, handbrake and boost from the input of the control mode.</summary>
    private void ReadDriverInput()
    {
        var w = carWheels.wheels;
        bool anyDrive = w.frontWheelDrive || w.backWheelDrive;
        if (!activeControl)
        {
            accel = 0f;
            steer = 0f;
            brake = false;
            shift = false;
        }
        else if (controlMode == ControlMode.touch)
        {
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = MathUtil.MoveTowards(steer, steerAmount, 0.07f);
        }
        else if (controlMode == ControlMode.simple)
        {
            accel = 0f;
            brake = false;
            shift = false;
            if (anyDrive)
            {
                var input = Runtime.Input();
                steer = MathUtil.MoveTowards(steer, input.AxisValue("Horizontal"), 0.2f);
                accel = input.AxisValue("Vertical");
                brake = input.IsHeld(InputAction.Handbrake);
                shift = input.IsHeld(InputAction.PowerShift);
            }
        }
        if (!anyDrive) accel = 0f;
    }

    /// <summary>Step 5: the steering-wheel model turns 120 degrees at full lock.</summary>
    private void TurnSteeringWheel()
    {
        var wheel = carSetting.carSteer;
        if (wheel == null) return;
        wheel.LocalEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z - 120f * steer);
    }

    /// <summary>Step 6, from last step's engine speed.</summary>
    private void AutomaticGearbox()
    {
        var s = carSetting;
        switch (Gearbox.Automatic(currentGear, accel, speed, motorRPM, brake, s.shiftUpRPM, s.shiftDownRPM))
        {
            case Gearbox.Choice.Up: ShiftUp(); break;
            case Gearbox.Choice.Down: ShiftDown(); break;
        }
    }

    /// <summary>Step 7: at rest in gear 0, a backward pull drives backwards and a forward push brakes.</summary>
    private void LatchReverse()
    {
        if (speed < 1f) Backward = true;
        if (currentGear != 0) Backward = false;
        else if (Backward && speed < -10f * carSetting.gears[0]) accel = -accel;
    }

    /// <summary>Step 10 for one wheel record.</summary>
    private void VisitWheel(int index, float dt, ref float rpmSum, ref int driven)
    {
        var w = wheels[index];
        var c = w.collider;
        if (w.drive)
        {
            rpmSum += NeutralGear || (brake && currentGear <= 1) ? accel * carSetting.idleRPM : c.Rpm;
            driven++;
        }
        BrakesAndSlip(index, w, c);
        SetGrip(c);
        RunPowerShift(dt);
        MoveWheelModel(w, c, dt);
        if (c.TryGetContact(out var hit)) GroundEffects(index, w, c, in hit, dt);
        else
        {
            myRigidbody.ApplyForce(new Vector3(0f, -AirborneForce, 0f));
            AirborneEffects(index, w);
        }
    }

    /// <summary>Step 10b: braking wheels, a front wheel under the handbrake, and rolling wheels.</summary>
    private void BrakesAndSlip(int index, WheelComponent w, WheelCollider c)
    {
        bool backWheel = index >= 2;
        if (accel < 0f || (brake && backWheel))
        {
            if (brake && accel > 0f) slip = MathUtil.Lerp(slip, 5f, 0.01f * accel);
            else slip = MathUtil.Lerp(slip, 1f, speed > 1f ? 0.002f : 0.02f);
            wantedRPM = 0f;
            c.brakeTorque = carSetting.brakePower;
            // A braked wheel model restarts each step from the angle of the last wheel that rolled.
            w.rotation = w_rotate;
        }
        else if (brake)
        {
            // A front wheel under the handbrake keeps whatever brake torque it had.
        }
        else
        {
            c.brakeTorque = accel == 0f || NeutralGear ? CoastBrakeTorque : 0f;
            float target = speed > 100f ? 1f + MathF.Abs(steer) : speed > 0f ? 1.5f : 0.01f;
            slip = MathUtil.Lerp(slip, target, 0.02f);
            w_rotate = w.rotation;
        }
    }

    /// <summary>Step 10c: grip falls as slip rises.</summary>
    private void SetGrip(WheelCollider c)
    {
        // Both slips start at 0, and only a front wheel under the handbrake in the very first step can
        // still see that: it gets a high but finite grip instead of a division by zero.
        float grip = carSetting.stiffness / MathF.Max(slip + slip2, 0.01f);
        var forward = c.forwardFriction;
        forward.asymptoteValue = 5000f;
        forward.extremumSlip = 2f;
        forward.asymptoteSlip = 20f;
        forward.stiffness = grip;
        c.forwardFriction = forward;
        var sideways = c.sidewaysFriction;
        sideways.stiffness = grip;
        sideways.extremumSlip = MathF.Abs(steer) + 0.3f;
        c.sidewaysFriction = sideways;
    }

    /// <summary>Step 10d, inside the wheel loop on purpose: the reserve moves four times a step.</summary>
    private void RunPowerShift(float dt)
    {
        var state = new PowerShiftState { powerShift = powerShift, shifmotor = shifmotor, curTorque = curTorque };
        bool active = PowerShift.Visit(ref state, shift, currentGear, speed, steer, dt, carSetting.carPower, carSetting.shiftPower);
        powerShift = state.powerShift;
        shifmotor = state.shifmotor;
        curTorque = state.curTorque;
        if (active) PowerShiftActive(dt); else PowerShiftIdle(dt);
    }

    /// <summary>Step 12: drive torque per wheel; the throttle's size acts through <see cref="wantedRPM"/> only.</summary>
    private float DriveTorque()
    {
        int band = DriveRules.EfficiencyBand(motorRPM, efficiencyTableStep, efficiencyTable.Length);
        return carSetting.gears[currentGear] * curTorque * efficiencyTable[band];
    }

    /// <summary>Step 13: motor torque within the speed limits, then the steer angle.</summary>
    private void DriveAndSteer(WheelComponent w, float wheelTorque)
    {
        var c = w.collider;
        var s = carSetting;
        if (w.drive)
        {
            if (MathF.Abs(c.Rpm) > MathF.Abs(wantedRPM)) c.motorTorque = 0f;
            else if (brake || accel == 0f || NeutralGear) c.motorTorque = 0f;
            else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                c.motorTorque = wheelTorque + 0.9f * c.motorTorque;
            else
            {
                c.motorTorque = 0f;
                c.brakeTorque = LimitBrakeTorque;
            }
        }
        float wanted = steer * w.maxSteer;
        if (brake || slip2 > 2f) c.steerAngle += (wanted - c.steerAngle) * 0.02f;
        else c.steerAngle = DriveRules.SteerAngle(steer, w.maxSteer, speed, s.maxSteerAngle);
    }
}
