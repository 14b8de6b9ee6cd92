using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.State;

namespace Game.Player;

/// <summary>
/// Mouse look for scenes without the touch controls: while the left mouse button is held, the
/// pointer's movement turns <see cref="body"/> about the vertical axis and this object about its own
/// horizontal axis, scaled by <see cref="sensitivity"/>. The latest one created is the process-wide
/// <see cref="Current"/>; it is not cleared when its scene unloads, so callers check <c>IsAlive</c>.
/// </summary>
public sealed class PointerLook : Behaviour
{
    /// <summary>The latest mouse-look component created, or null before any.</summary>
    public static PointerLook? Current { get; internal set; }

    /// <summary>Multiplier of the look input.</summary>
    public float sensitivity = 1f;

    /// <summary>Degrees per pixel of pointer movement at multiplier 1.</summary>
    public float degreesPerPixel = 0.15f;

    /// <summary>Turned about the vertical axis; this object when unset.</summary>
    public Transform? body;

    /// <summary>Pitch limit either way, degrees.</summary>
    public float pitchLimit = 80f;

    private Vector2 angles;
    private Vector2 lastPointer;
    private bool dragging;
    private Quaternion bodyOrigin, ownOrigin;

    protected override void Created()
    {
        Current = this;
        body ??= Transform;
        bodyOrigin = body.LocalRotation;
        ownOrigin = Transform.LocalRotation;
    }

    protected override void Frame()
    {
        var input = Runtime.GetModule<InputModule>();
        var pointer = input.MousePosition;
        bool held = input.IsMouseHeld(0);
        if (held && dragging)
        {
            angles += (pointer - lastPointer) * (degreesPerPixel * sensitivity);
            angles.Y = Math.Clamp(angles.Y, -pitchLimit, pitchLimit);
            angles.X = MathUtil.Wrap180(angles.X);
            Turn();
        }
        dragging = held;
        lastPointer = pointer;
    }

    /// <summary>The component's own sensitivity operation: sets the multiplier and stores it under "SaveSens" and "SaveSens1".</summary>
    public void SetSensitivity(float value)
    {
        sensitivity = value;
        Runtime.Prefs.WriteFloat(PrefKeys.MouseLookSensitivity, value);
        Runtime.Prefs.WriteFloat(PrefKeys.MouseLookSensitivityCopy, value);
    }

    private void Turn()
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angles.X * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, angles.Y * MathUtil.Deg2Rad);
        if (body != Transform)
        {
            body!.LocalRotation = bodyOrigin * yaw;
            Transform.LocalRotation = ownOrigin * pitch;
        }
        else Transform.LocalRotation = ownOrigin * yaw * pitch;
    }
}
