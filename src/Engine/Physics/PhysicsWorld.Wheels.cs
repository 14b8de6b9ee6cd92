using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Works out every wheel from the bodies' state before the step, then applies the impulses:
    /// forces given to Jitter2 act a step late, which makes stiff springs blow up. Tyre impulses act
    /// part-way up from the contact towards the centre of mass (each wheel's roll influence).
    /// </summary>
    private void StepWheels(float dt)
    {
        if (wheels.Count == 0) return;
        for (int i = 0; i < bodies.Count; i++) MarkWheelsReady(bodies[i]);
        for (int i = 0; i < wheels.Count; i++) ProbeGround(wheels[i]);
        for (int i = 0; i < bodies.Count; i++) CountGroundedWheels(bodies[i]);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.AttachedBody is { WheelsReady: true }) WheelSolver.Solve(w, w.AttachedBody, WeightShare(w.AttachedBody), dt);
            else WheelSolver.SpinFree(w, dt);
        }
        for (int i = 0; i < wheels.Count; i++) ApplyWheel(wheels[i]);
    }

    private void ProbeGround(WheelCollider w)
    {
        var body = w.AttachedBody;
        w.Grounded = false;
        if (body?.JBody == null || !w.IsLive) return;
        if (!body.WheelsReady)
        {
            if (w.motorTorque != 0f) body.JBody.SetActivationState(true);
            return;
        }
        var t = w.Transform;
        var down = -t.Up;
        float travel = MathF.Max(0f, w.suspensionDistance);
        float radius = MathF.Max(0f, w.radius);
        float reach = travel + radius;
        // The ray starts at the top of the tyre, not at the mount: a wheel pushed into the ground past
        // its travel still finds the ground's top (a ray that starts inside a collider finds nothing),
        // and the bump stop pushes it back out instead of the wheel going limp down there.
        var origin = t.ToWorld(w.center) - down * radius;
        if (reach <= 0f || !CastForWheel(origin, down, reach + radius, body.JBody, out var hit)) return;
        float compression = reach + radius - hit.Distance;
        w.Grounded = true;
        w.Compression = Math.Clamp(compression, 0f, travel);
        w.Bottomed = MathF.Max(0f, compression - travel);
        w.Hit.Point = hit.Point;
        w.Hit.Normal = hit.Normal;
        w.Hit.Collider = hit.Collider;
    }

    /// <summary>
    /// Jitter2 gives a body no gravity in its first simulated step (after being made or woken), so
    /// its wheels must not hold it up then either; the same goes for a sleeping body. A driven wheel
    /// wakes a sleeping body for the next step.
    /// </summary>
    private static void MarkWheelsReady(RigidBody b)
    {
        if (b.Wheels.Count == 0) return;
        bool active = b.JBody!.IsActive;
        b.WheelsReady = active && b.WasSimulated;
        b.WasSimulated = active;
    }

    private static void CountGroundedWheels(RigidBody b)
    {
        int n = 0;
        foreach (var w in b.Wheels) if (w.Grounded) n++;
        b.GroundedWheels = n;
    }

    private float WeightShare(RigidBody b) =>
        b.Wheels.Count == 0 ? 0f : b.mass * Gravity.Length() / b.Wheels.Count;

    private static void ApplyWheel(WheelCollider w)
    {
        var body = w.AttachedBody?.JBody;
        if (body == null || !w.Grounded) return;
        var point = w.Hit.Point.ToJ();
        var suspension = w.SuspensionImpulse.ToJ();
        body.ApplyImpulse(suspension, point, true);
        var tyrePoint = w.TyrePoint.ToJ();
        var tyre = w.TyreImpulse.ToJ();
        body.ApplyImpulse(tyre, tyrePoint, true);
    }
}
