using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The wheel model: a sprung ray with a spinning wheel at its end and slip-curve tyre friction.
/// Friction is solved as impulses that remove slip between the wheel's rim and the ground, never
/// more than the curve's grip times the load allows; the body's inertia is shared among the grounded
/// wheels so that four wheels solved side by side do not overshoot.
/// </summary>
internal static class WheelSolver
{
    /// <summary>Works out one wheel's suspension and tyre impulses (stored on the wheel, applied later).</summary>
    public static void Solve(WheelCollider w, RigidBody body, float weightShare, float dt)
    {
        float inertia = WheelInertia(w);
        DriveAndBrake(w, inertia, dt);
        w.SuspensionImpulse = Vector3.Zero;
        w.TyreImpulse = Vector3.Zero;
        if (!w.Grounded) return;

        var jb = body.JBody!;
        var com = jb.Position.ToV();
        var up = w.Transform.Up;
        var point = w.Hit.Point;
        var velocity = body.GetPointVelocity(point) - GroundVelocity(w.Hit.Collider, point);
        float share = 1f / Math.Max(1, body.GroundedWheels);

        var r = point - com;
        float inverseMass = 1f / body.mass;
        var inverseInertia = body.InverseInertiaWorld();

        float closing = -Vector3.Dot(velocity, up);
        float spring = SuspensionForce(w, weightShare, closing) * dt;
        float stop = BumpStop(w, share * EffectiveMass(inverseMass, inverseInertia, r, up), closing, spring, weightShare, dt);
        float load = (spring + stop) / dt;
        w.Hit.Force = load;
        w.SuspensionImpulse = up * (spring + stop);

        Directions(w, out var forward, out var side);
        w.Hit.ForwardDir = forward;
        w.Hit.SidewaysDir = side;

        float rimSpeed = w.Spin * w.radius;
        float slipForward = rimSpeed - Vector3.Dot(velocity, forward);
        float slipSide = Vector3.Dot(velocity, side);
        w.Hit.ForwardSlip = slipForward;
        w.Hit.SidewaysSlip = slipSide;

        float bodyForward = share * EffectiveMass(inverseMass, inverseInertia, r, forward);
        float rimMass = inertia / (w.radius * w.radius);
        float wanted = slipForward / (1f / rimMass + 1f / bodyForward);
        float limit = w.forwardFriction.Evaluate(slipForward) * load * dt;
        float pushForward = Math.Clamp(wanted, -limit, limit);
        w.Spin -= pushForward * w.radius / inertia;

        float bodySide = share * EffectiveMass(inverseMass, inverseInertia, r, side);
        float sideLimit = w.sidewaysFriction.Evaluate(slipSide) * load * dt;
        float pushSide = Math.Clamp(-slipSide * bodySide, -sideLimit, sideLimit);

        w.TyreImpulse = forward * pushForward + side * pushSide;
        float rollInfluence = Math.Clamp(w.rollInfluence, 0f, 1f);
        w.TyrePoint = point + up * (Vector3.Dot(com - point, up) * (1f - rollInfluence));
    }

    /// <summary>An airborne or bodiless wheel: only the motor and brake act on its spin.</summary>
    public static void SpinFree(WheelCollider w, float dt)
    {
        w.Grounded = false;
        w.SuspensionImpulse = Vector3.Zero;
        w.TyreImpulse = Vector3.Zero;
        DriveAndBrake(w, WheelInertia(w), dt);
    }

    /// <summary>Suspension force in newtons: the weight share at the rest point, the spring beyond it and the damper on closing speed; never pulling.</summary>
    public static float SuspensionForce(WheelCollider w, float weightShare, float closingSpeed)
    {
        var s = w.suspensionSpring;
        float rest = Math.Clamp(s.targetPosition, 0f, 1f) * w.suspensionDistance;
        float force = weightShare + s.spring * (w.Compression - rest) + s.damper * closingSpeed;
        return MathF.Max(0f, force);
    }

    /// <summary>Fastest the bump stop pushes a wheel back out of the ground, metres a second.</summary>
    public const float BumpStopPushOutSpeed = 2f;

    /// <summary>Share of the depth past full travel that the bump stop undoes each second.</summary>
    public const float BumpStopPushOutRate = 10f;

    /// <summary>
    /// The impulse, newton-seconds, beyond the spring's <paramref name="springImpulse"/> that a wheel
    /// pressed past its full travel needs: the suspension is solid there, so the contact stops closing
    /// (against gravity too) and the depth past the travel is undone over a few steps. 0 within the travel.
    /// </summary>
    public static float BumpStop(WheelCollider w, float effectiveMass, float closingSpeed, float springImpulse, float weightShare, float dt)
    {
        if (w.Bottomed <= 0f) return 0f;
        float pushOut = MathF.Min(BumpStopPushOutSpeed, w.Bottomed * BumpStopPushOutRate);
        float wanted = effectiveMass * (closingSpeed + pushOut) + weightShare * dt;
        return MathF.Max(0f, wanted - springImpulse);
    }

    /// <summary>1 / (inverse mass + rotational part) along <paramref name="dir"/> at offset <paramref name="r"/> from the centre of mass.</summary>
    public static float EffectiveMass(float inverseMass, Matrix4x4 inverseInertia, Vector3 r, Vector3 dir)
    {
        var rd = Vector3.Cross(r, dir);
        float k = inverseMass + Vector3.Dot(rd, Vector3.Transform(rd, inverseInertia));
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static float WheelInertia(WheelCollider w) =>
        MathF.Max(1e-3f, 0.5f * MathF.Max(w.mass, 1e-3f) * MathF.Max(w.radius * w.radius, 1e-4f));

    private static void DriveAndBrake(WheelCollider w, float inertia, float dt)
    {
        w.Spin += w.motorTorque / inertia * dt;
        float brake = MathF.Max(0f, w.brakeTorque) / inertia * dt;
        w.Spin = MathF.Abs(w.Spin) <= brake ? 0f : w.Spin - MathF.CopySign(brake, w.Spin);
    }

    /// <summary>Ground normals further than this (cosine) from the wheel's up are the side of a kerb or bump, not ground to roll on.</summary>
    public const float SteepestRollingNormal = 0.5f;

    /// <summary>
    /// Rolling direction along the ground (object forward turned by the steer angle) and the wheel's right.
    /// A ray that meets the side of a step gets a near-horizontal normal; tyre forces in that plane would
    /// push the body up or down, so such contacts roll in the plane of the wheel's up instead.
    /// </summary>
    private static void Directions(WheelCollider w, out Vector3 forward, out Vector3 side)
    {
        var t = w.Transform;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * (MathF.PI / 180f));
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, steer), t.Rotation);
        var n = w.Hit.Normal;
        var up = t.Up;
        if (Vector3.Dot(n, up) < SteepestRollingNormal) n = up;
        forward = JitterMath.SafeNormalize(heading - n * Vector3.Dot(heading, n));
        side = JitterMath.SafeNormalize(Vector3.Cross(n, forward));
    }

    private static Vector3 GroundVelocity(Collider ground, Vector3 point)
    {
        var b = ground.AttachedBody;
        return b != null && b.JBody != null ? b.GetPointVelocity(point) : Vector3.Zero;
    }
}
