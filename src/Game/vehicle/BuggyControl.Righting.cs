using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

// Getting an overturned buggy back on its wheels: the driver asks (the vehicle switch offers it once the
// buggy has lain on its side or roof a while), and the buggy is set down upright where it lies.
public sealed partial class BuggyControl
{
    /// <summary>Largest world-up component of the buggy's up axis that counts as lying on its side or roof (tilted past 60 degrees).</summary>
    public const float OverturnedUp = 0.5f;

    /// <summary>Clearance left under the wheels when the buggy is set back down, metres.</summary>
    public const float RightingClearance = 0.1f;

    /// <summary>How far above the buggy the ground is looked for when it is set back down, metres.</summary>
    private const float RightingReach = 4f;

    /// <summary>True while the buggy lies on its side or roof.</summary>
    public bool IsOverturned => Transform.Up.Y < OverturnedUp;

    /// <summary>
    /// Sets the buggy down upright at the same place, heading the way it pointed, its wheels hanging
    /// just clear of the ground below, at rest. Acts at the next physics step.
    /// </summary>
    public void PutBackOnWheels()
    {
        if (!rigReady) return;
        var t = Transform;
        var upright = MathUtil.FromEuler(0f, Heading(t), 0f);
        var position = t.Position;
        var physics = Runtime.GetModule<PhysicsWorld>();
        var from = position + Vector3.UnitY * RightingReach;
        if (physics.Raycast(from, -Vector3.UnitY, 2f * RightingReach, myRigidbody, out var ground))
            position.Y = ground.Point.Y + HangingHeight() + RightingClearance;
        t.SetPositionAndRotation(position, upright);
        myRigidbody.Velocity = Vector3.Zero;
        myRigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Height of the buggy's origin over flat ground when its lowest wheel just touches it at full travel.</summary>
    private float HangingHeight()
    {
        float height = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var c = wheels[i].collider;
            height = MathF.Max(height, c.suspensionDistance + c.radius - wheels[i].startPos.Y - c.center.Y);
        }
        return height;
    }

    /// <summary>The heading, degrees about the vertical: of the forward axis, or of the up axis when the buggy stands on its nose or tail.</summary>
    private static float Heading(Transform t)
    {
        var along = MathF.Abs(t.Forward.Y) < 0.9f ? t.Forward : (t.Forward.Y > 0f ? -t.Up : t.Up);
        return MathF.Atan2(along.X, along.Z) * (180f / MathF.PI);
    }
}
