using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Player;

/// <summary>
/// Fits the body's capsule to the controller's pose, feet kept in place, so that a sitting or lying
/// player fits under low ceilings. The capsule grows back only once there is room above it (rays up
/// from its top, at its centre and four points of its rim), so standing up under a low ceiling does
/// not drive the body into the ceiling.
/// </summary>
public sealed class PoseCapsule : Behaviour
{
    public Controller controller = null!;
    public CapsuleCollider capsule = null!;

    /// <summary>Capsule heights for Stand, Sit and Lay (Climb uses the standing height), metres. A standing height of 0 keeps the capsule's own.</summary>
    public float standHeight;
    public float sitHeight = 1.2f;
    public float layHeight = 0.7f;

    // Height of the capsule's bottom in the body's space: the feet stay there whatever the pose.
    private float feet;

    protected override void Created()
    {
        if (standHeight <= 0f) standHeight = capsule.height;
        feet = capsule.center.Y - capsule.height * 0.5f;
    }

    protected override void PhysicsStep()
    {
        float wanted = HeightFor(controller.currentPose);
        float now = capsule.height;
        if (wanted == now || (wanted > now && !HasRoomAbove(wanted - now))) return;
        capsule.height = wanted;
        capsule.center = new Vector3(capsule.center.X, feet + wanted * 0.5f, capsule.center.Z);
    }

    private bool HasRoomAbove(float rise)
    {
        var world = Runtime.GetModule<PhysicsWorld>();
        var up = Transform.Up;
        var top = Transform.ToWorld(new Vector3(capsule.center.X, capsule.height, capsule.center.Z)) + up * 0.02f;
        float r = capsule.radius * 0.8f;
        for (int i = 0; i < RimOffsets.Length; i++)
        {
            var from = top + Transform.ToWorldDirection(RimOffsets[i] * r);
            if (world.Raycast(from, up, rise, out _)) return false;
        }
        return true;
    }

    private static readonly Vector3[] RimOffsets = [Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    internal float HeightFor(Controller.Pose pose) => pose switch
    {
        Controller.Pose.Sit => sitHeight,
        Controller.Pose.Lay => layHeight,
        _ => standHeight,
    };
}
