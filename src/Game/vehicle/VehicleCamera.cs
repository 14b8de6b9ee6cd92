using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Vehicle;

/// <summary>
/// Follows the driven buggy through its <see cref="CarSetting.cameraSwitchView"/> viewpoints (the
/// switch button steps through them) and widens its field of view with speed. A chase viewpoint is
/// held where it sits behind the buggy as drawn, but turned by a heading that eases after the buggy's
/// own (so the camera turns with the buggy and keeps it in the middle of the view, showing a little of
/// its side in a hard turn), kept upright, and kept out of solid colliders: a sphere cast from the
/// buggy to the viewpoint pulls the camera in to the first thing in the way at once, and it eases back
/// out when the way clears. A viewpoint within <see cref="seatViewWithin"/> of the buggy's pivot is a
/// seat view and rides fixed to the buggy (upright).
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>The buggy followed; set by the vehicle switch.</summary>
    public BuggyControl? target;

    /// <summary>How fast the chase heading follows the buggy's: the share of the gap left after one second is e^-turnRate.</summary>
    public float turnRate = 5f;

    /// <summary>How fast a pulled-in camera goes back out once the way is clear: the share left after one second is e^-easeOutRate.</summary>
    public float easeOutRate = 2.5f;

    /// <summary>Height above the buggy's origin that the way to the viewpoint is cast from, metres.</summary>
    public float pivotHeight = 1.2f;

    /// <summary>Radius of the sphere kept clear around the camera, metres.</summary>
    public float clearance = 0.3f;

    /// <summary>A viewpoint this close to the pivot, metres, is a seat view.</summary>
    public float seatViewWithin = 2f;

    /// <summary>Field of view at rest, degrees.</summary>
    public float restFieldOfView = 60f;

    /// <summary>Degrees of field of view added per buggy speed unit.</summary>
    public float fieldOfViewPerSpeed = 0.12f;

    /// <summary>Widest field of view, degrees.</summary>
    public float maxFieldOfView = 90f;

    private Camera? view;
    private PhysicsWorld physics = null!;
    private int viewIndex;
    private bool snap = true;
    private float heading;
    private float distance;

    /// <summary>Index of the viewpoint in use.</summary>
    public int ViewIndex => viewIndex;

    /// <summary>How far the camera stands from the pivot now, metres.</summary>
    public float Distance => distance;

    protected override void Created()
    {
        view = Get<Camera>();
        physics = Runtime.GetModule<PhysicsWorld>();
    }

    /// <summary>Starts following <paramref name="buggy"/> from its first viewpoint, without a swing.</summary>
    public void Follow(BuggyControl buggy)
    {
        target = buggy;
        viewIndex = 0;
        snap = true;
    }

    /// <summary>The next viewpoint (the on-screen switch button).</summary>
    public void SwitchView()
    {
        int n = target?.carSetting.cameraSwitchView.Count ?? 0;
        if (n == 0) return;
        viewIndex = (viewIndex + 1) % n;
        snap = true;
    }

    protected override void Frame()
    {
        var buggy = target;
        if (buggy == null || !buggy.IsAlive) return;
        var views = buggy.carSetting.cameraSwitchView;
        if (views.Count == 0) return;
        if (viewIndex >= views.Count) viewIndex = 0;
        var point = views[viewIndex];
        if (point == null) return;
        physics.GetDrawnPose(buggy.Body, out var at, out var turn);
        // The viewpoint and its look in the buggy's own axes, placed again on the buggy as it is drawn.
        var bt = buggy.Transform;
        var offset = bt.ToLocal(point.Position);
        var look = bt.ToLocalDirection(point.Forward);
        var pivot = at + Vector3.UnitY * pivotHeight;
        if (Vector3.Distance(at + Vector3.Transform(offset, turn), pivot) <= seatViewWithin) SeatView(at, turn, offset, look);
        else ChaseView(buggy, at, turn, pivot, offset, look);
        snap = false;
        // The player's chosen field of view widens this camera as much as the view on foot; speed widens it on top.
        if (view != null) view.fieldOfView = FieldOfView(buggy.speed) + Game.Player.FieldOfViewSetting.Widening(Runtime.Prefs);
    }

    /// <summary>Fixed to the buggy, upright: the seat's heading and pitch without the buggy's roll.</summary>
    private void SeatView(Vector3 at, Quaternion turn, Vector3 offset, Vector3 look)
    {
        var forward = Vector3.Transform(look, turn);
        Transform.SetPositionAndRotation(at + Vector3.Transform(offset, turn), MathUtil.LookRotation(forward, Vector3.UnitY));
        heading = HeadingOf(forward);
        distance = 0f;
    }

    private void ChaseView(BuggyControl buggy, Vector3 at, Quaternion turn, Vector3 pivot, Vector3 offset, Vector3 look)
    {
        float buggyHeading = HeadingOf(Vector3.Transform(Vector3.UnitZ, turn));
        float k = 1f - MathF.Exp(-turnRate * Time.DeltaTime);
        heading = snap ? buggyHeading : heading + MathUtil.Wrap180(buggyHeading - heading) * k;
        var yaw = MathUtil.FromEuler(0f, heading, 0f);
        var toView = at + Vector3.Transform(offset, yaw) - pivot;
        float full = toView.Length();
        var way = full > 1e-4f ? toView / full : -Vector3.UnitZ;
        float clear = ClearDistance(pivot, way, full, buggy.Body);
        // In at once, so that nothing is ever between the camera and the buggy; out gently.
        if (snap || clear < distance) distance = clear;
        else distance += (clear - distance) * (1f - MathF.Exp(-easeOutRate * Time.DeltaTime));
        Transform.SetPositionAndRotation(pivot + way * distance, MathUtil.LookRotation(Vector3.Transform(look, yaw), Vector3.UnitY));
    }

    /// <summary>Most steps taken past something lying over the pivot before the way counts as blocked there.</summary>
    private const int MaxStepsPastThePivot = 16;

    /// <summary>
    /// How far from the pivot along <paramref name="way"/> (up to <paramref name="full"/>) the camera's
    /// sphere gets before it would touch a solid collider other than the buggy's. Something lying over
    /// the pivot itself (another buggy thrown on top after a crash) would hold the camera inside it, so
    /// the way is looked along from past it, in steps of the sphere's width.
    /// </summary>
    private float ClearDistance(Vector3 pivot, Vector3 way, float full, RigidBody ownBody)
    {
        float start = 0f;
        for (int i = 0; i < MaxStepsPastThePivot && start < full; i++)
        {
            if (!physics.SphereCast(pivot + way * start, clearance, way, full - start, out var hit, ownBody)) return full;
            if (hit.Distance > 0f) return start + hit.Distance;
            start += 2f * clearance;
        }
        return MathF.Min(start, full);
    }

    /// <summary>Degrees about the vertical of <paramref name="direction"/> projected on the ground (0 along +z, 90 along +x).</summary>
    private static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>Field of view at <paramref name="speed"/> buggy speed units.</summary>
    public float FieldOfView(float speed) => MathF.Min(maxFieldOfView, restFieldOfView + fieldOfViewPerSpeed * MathF.Max(0f, speed));
}
