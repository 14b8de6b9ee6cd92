using Engine.Core;
using Engine.Physics;

namespace Game.Player;

/// <summary>
/// Fits the body's capsule to the controller's pose, feet kept in place, so that a sitting or lying
/// player fits under low ceilings. The capsule grows back only once the ceiling sensor is clear, so
/// standing up under a low ceiling does not drive the body into it.
/// </summary>
public sealed class PoseCapsule : Behaviour
{
    public Controller controller = null!;
    public CapsuleCollider capsule = null!;

    /// <summary>Capsule heights for Stand, Sit and Lay (Climb uses the standing height), metres.</summary>
    public float standHeight = 1.8f;
    public float sitHeight = 1.2f;
    public float layHeight = 0.7f;

    protected override void PhysicsStep()
    {
        float wanted = HeightFor(controller.currentPose);
        float now = capsule.height;
        if (wanted == now || (wanted > now && controller.ceil)) return;
        capsule.height = wanted;
        capsule.center = new System.Numerics.Vector3(capsule.center.X, wanted * 0.5f, capsule.center.Z);
    }

    internal float HeightFor(Controller.Pose pose) => pose switch
    {
        Controller.Pose.Sit => sitHeight,
        Controller.Pose.Lay => layHeight,
        _ => standHeight,
    };
}
