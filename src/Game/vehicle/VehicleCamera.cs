using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Vehicle;

/// <summary>
/// Follows the driven buggy through its <see cref="CarSetting.cameraSwitchView"/> viewpoints (the
/// switch button steps through them), kept upright, and widens its field of view with speed.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>The buggy followed; set by the vehicle switch.</summary>
    public BuggyControl? target;

    /// <summary>How fast the camera closes on its viewpoint: the share of the gap left after one second is e^-followRate.</summary>
    public float followRate = 8f;

    /// <summary>Field of view at rest, degrees.</summary>
    public float restFieldOfView = 60f;

    /// <summary>Degrees of field of view added per buggy speed unit.</summary>
    public float fieldOfViewPerSpeed = 0.12f;

    /// <summary>Widest field of view, degrees.</summary>
    public float maxFieldOfView = 90f;

    private Camera? view;
    private int viewIndex;
    private bool snap = true;

    /// <summary>Index of the viewpoint in use.</summary>
    public int ViewIndex => viewIndex;

    protected override void Created() => view = Get<Camera>();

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
        if (n > 0) viewIndex = (viewIndex + 1) % n;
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
        float k = snap ? 1f : 1f - MathF.Exp(-followRate * Time.DeltaTime);
        snap = false;
        Transform.Position = Vector3.Lerp(Transform.Position, point.Position, k);
        // Upright: the viewpoint's heading and pitch, without the buggy's roll.
        var look = MathUtil.LookRotation(point.Forward, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, k);
        // The player's chosen field of view widens this camera as much as the view on foot; speed widens it on top.
        if (view != null) view.fieldOfView = FieldOfView(buggy.speed) + Game.Player.FieldOfViewSetting.Widening(Runtime.Prefs);
    }

    /// <summary>Field of view at <paramref name="speed"/> buggy speed units.</summary>
    public float FieldOfView(float speed) => MathF.Min(maxFieldOfView, restFieldOfView + fieldOfViewPerSpeed * MathF.Max(0f, speed));
}
